using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Economy;

/// <summary>
/// The level number and the default level bar of five dots. The run slider comes with the level progress indicators.
/// </summary>
public sealed class LevelControl : Singleton<LevelControl>
{
    /// <summary>The level number shown (1-based).</summary>
    public Text levelTxt = null!;

    /// <summary>The five dot labels of the default bar; each label's parent carries the dot image.</summary>
    public Text[] mainLevelTxts = System.Array.Empty<Text>();

    public Color currentColor = new(1f, 0.78f, 0.16f, 1f);
    public Color enabledColor = new(0.36f, 0.82f, 0.37f, 1f);
    public Color disabledColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>The current stage index (0-based).</summary>
    public int currentLevelIndex;

    /// <summary>The slider follows the character.</summary>
    public bool isChecking;

    /// <summary>A level was created for this stage index.</summary>
    public void Init(int levelIndex)
    {
        Debug.Log("level: " + levelIndex.ToString(CultureInfo.InvariantCulture));
        currentLevelIndex = levelIndex;
        if (levelTxt.IsAlive())
        {
            levelTxt.text = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The dots show the five levels of the current group; passed, current and coming ones in their colours.</summary>
    public void UpdateLevelIndicator()
    {
        int l = currentLevelIndex;
        int p = l % 5;
        for (int i = 0; i < mainLevelTxts.Length; i++)
        {
            Text label = mainLevelTxts[i];
            if (!label.IsAlive())
            {
                continue;
            }
            label.text = (l - p + i + 1).ToString(CultureInfo.InvariantCulture);
            if (i != 4)
            {
                Dot(i)?.SetColor(i < p ? enabledColor : disabledColor);
            }
            Dot(i)?.Animate("stop", i == p);
        }
        if (p >= 0 && p < mainLevelTxts.Length)
        {
            if (p != 4)
            {
                Dot(p)?.SetColor(currentColor);
            }
            Dot(p)?.Animate("play", true);
        }
    }

    /// <summary>The run starts: the slider follows the character (comes with the runner).</summary>
    public void StartCheck()
    {
        isChecking = true;
    }

    /// <summary>The character reached the end of the track.</summary>
    public void Completed()
    {
        isChecking = false;
    }

    private LevelDot? Dot(int i)
    {
        Text label = mainLevelTxts[i];
        Transform? parent = label.IsAlive() ? label.transform.parent : null;
        return parent == null ? null : new LevelDot(parent.gameObject);
    }

    private readonly struct LevelDot
    {
        private readonly GameObject m_Object;

        public LevelDot(GameObject o)
        {
            m_Object = o;
        }

        public void SetColor(Color c)
        {
            Image? image = m_Object.GetComponent<Image>();
            if (image != null)
            {
                image.color = c;
            }
        }

        public void Animate(string state, bool when)
        {
            if (!when || !m_Object.activeInHierarchy)
            {
                return;
            }
            m_Object.GetComponent<Animator>()?.Play(state);
        }
    }
}
