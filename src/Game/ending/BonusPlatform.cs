using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Sound;

namespace Hefty.Game.Ending;

/// <summary>
/// One platform of the level end's bonus row: its value on two labels, its colour from the payout gradient, and the
/// landing, which it reports to the payout and answers with a blink and a glow.
/// </summary>
public sealed class BonusPlatform : Behaviour
{
    private static readonly WaitForEndOfFrame s_EndOfFrame = new();

    /// <summary>Position in the row (1000 for the legacy row's big bonus).</summary>
    public int index;

    public TextMesh? scoreMultText;
    public TextMesh? scoreMultText2;

    /// <summary>The platform's box, coloured from the gradient and blinked on a landing.</summary>
    public MeshRenderer? boxMesh;

    /// <summary>Shown once the platform has been reached.</summary>
    public GameObject? enterObj;

    /// <summary>The platform's value: coins on the generated row, a multiplier on the legacy row.</summary>
    public float scoreMulti;

    public bool isBigBonus;

    /// <summary>A blink has run since the last value update.</summary>
    public bool isBlinking;

    /// <summary>Colour along the row, by index / last index.</summary>
    public Gradient m_ScoreGradient = new(new Color(0.3f, 0.85f, 0.35f, 1f), new Color(0.95f, 0.25f, 0.2f, 1f));

    /// <summary>Where the launched body aims.</summary>
    public Transform m_ImpactTr = null!;

    /// <summary>How much a body hitting the platform keeps of its speed (each contact).</summary>
    public const float c_ContactSlowdown = 1.5f;

    /// <summary>Legacy row: the value with one decimal and "X".</summary>
    public void Init(int row, float multiplier, bool bigBonus)
    {
        index = row;
        scoreMulti = multiplier;
        isBigBonus = bigBonus;
        SetTexts(multiplier.ToString("0.0", CultureInfo.InvariantCulture) + "X");
        isBlinking = false;
    }

    /// <summary>Generated row: the value with no decimals and the coin icon; an ordinary platform takes its gradient colour.</summary>
    public void Init_NewEnding(int row, int maxIndex, float multiplier, bool bigBonus)
    {
        index = row;
        scoreMulti = multiplier;
        isBigBonus = bigBonus;
        SetTexts(multiplier.ToString("0", CultureInfo.InvariantCulture) + " <sprite=0>");
        isBlinking = false;
        if (!bigBonus && boxMesh.IsAlive())
        {
            boxMesh.material!.color = m_ScoreGradient.Evaluate(maxIndex > 0 ? row / (float)maxIndex : 0f);
        }
    }

    /// <summary>Hides what shows the platform as reached.</summary>
    public void DisableFill()
    {
        if (enterObj.IsAlive())
        {
            enterObj.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        EndRagdoll? ragdoll = other.GetComponentInParent<EndRagdoll>();
        BonusControl.Instance.OnBonusEnter(this, isBigBonus, ragdoll);
        if (enterObj.IsAlive())
        {
            enterObj.SetActive(true);
        }
        if (!isBlinking)
        {
            // One thud a platform: a bounce onto the next one lands again, a little higher.
            Sfx.Play(SoundId.Landing, 1f + 0.04f * Mathf.Clamp(index, 0, 12));
            isBlinking = true;
            StartCoroutine(Blink());
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Rigidbody? body = collision.rigidbody;
        if (body != null && !body.isKinematic)
        {
            body.velocity /= c_ContactSlowdown;
        }
    }

    /// <summary>Four swings to white and back, about 0.8 s, then the colour it had.</summary>
    private IEnumerator Blink()
    {
        if (!boxMesh.IsAlive())
        {
            yield break;
        }
        Material m = boxMesh.material!;
        Color c0 = m.color;
        float counter = 0f;
        float direction = 1f;
        int turns = 0;
        while (turns < 4)
        {
            yield return s_EndOfFrame;
            m.color = Color.Lerp(c0, Color.white, Mathf.Clamp01(counter));
            counter += Time.deltaTime * direction * 5f;
            if (counter > 1f)
            {
                counter = 1f;
                direction = -1f;
                turns++;
            }
            else if (counter < 0f)
            {
                counter = 0f;
                direction = 1f;
                turns++;
            }
        }
        m.color = c0;
    }

    private void SetTexts(string text)
    {
        if (scoreMultText.IsAlive())
        {
            scoreMultText.text = text;
        }
        if (scoreMultText2.IsAlive())
        {
            scoreMultText2.text = text;
        }
    }
}
