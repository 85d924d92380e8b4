using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Config;

namespace Hefty.Game.Fever;

/// <summary>The skill-charged slider of the HUD: bodies with a skill fill it by eating. It runs but never starts fever.</summary>
public sealed class FeverModeControl : Singleton<FeverModeControl>
{
    public Animator? feverModeAnimator;
    public Image? slider;
    public Color feverModeColor = new(1f, 0.55f, 0.1f, 1f);
    public Color normalModeColor = new(0.3f, 0.75f, 1f, 1f);

    /// <summary>Fill shown now.</summary>
    public float sliderValue;

    /// <summary>Fill the shown value moves towards.</summary>
    public float sliderToValue;

    public bool isStarted;
    public bool smoothIncrease;
    public bool isShowed;
    public bool isReadyToUse;
    public bool isInFeverCohort;

    protected override void Start()
    {
        isInFeverCohort = FConstants.ABTest.IsFeverCohort();
    }

    protected override void Update()
    {
        if (!smoothIncrease)
        {
            return;
        }
        sliderValue = Mathf.MoveTowards(sliderValue, sliderToValue, 2f * Time.deltaTime);
        SetFill(Mathf.Min(sliderValue, 1f));
        if (sliderValue == sliderToValue)
        {
            smoothIncrease = false;
            if (sliderValue >= 1f)
            {
                isReadyToUse = true;
                SetColor(feverModeColor);
            }
        }
    }

    /// <summary>Adds <paramref name="value"/> / 400 to the target, for a body with a skill and while not ready.</summary>
    public void AddValue(HumanSkillType humanSkill, float value)
    {
        if (humanSkill == HumanSkillType.NONE || isReadyToUse)
        {
            return;
        }
        sliderToValue += value / 400f;
        smoothIncrease = true;
    }

    /// <summary>Always false: the slider never starts fever.</summary>
    public bool IsReady() => false;

    public void ForceStartFever()
    {
        sliderValue = 1f;
        SetFill(1f);
        smoothIncrease = false;
        isReadyToUse = true;
        SetColor(feverModeColor);
    }

    /// <summary>A level is built: empty, not ready, in the normal colour, hidden.</summary>
    public void Restart()
    {
        isReadyToUse = false;
        sliderValue = 0f;
        sliderToValue = 0f;
        SetFill(0f);
        SetColor(normalModeColor);
        Hide();
    }

    /// <summary>Does nothing: the slider is never shown.</summary>
    public void Show()
    {
    }

    public void Hide()
    {
        if (!isShowed)
        {
            return;
        }
        isShowed = false;
        if (feverModeAnimator.IsAlive())
        {
            feverModeAnimator.Play("hide");
        }
    }

    private void SetFill(float fill)
    {
        if (slider.IsAlive())
        {
            slider.fillAmount = fill;
        }
    }

    private void SetColor(Color c)
    {
        if (slider.IsAlive())
        {
            slider.color = c;
        }
    }
}
