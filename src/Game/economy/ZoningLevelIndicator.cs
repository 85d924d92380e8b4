/*
 * Draws one marker of the bar from the values ZoningBar.Show passes in. Show turns on one of three
 * state objects, writes that state's label, then places the event icon and picks its picture. No
 * state is stored between calls, so each call sets visibility both ways, and Set ignores absent
 * objects.
 */
using Hefty.Engine;
using Hefty.Game.Level;

namespace Hefty.Game.Economy;

/// <summary>One marker of the zoning bar: a passed, current or coming level, with the gift or the zone-change icon.</summary>
public sealed class ZoningLevelIndicator : Behaviour
{
    public enum ELevelType
    {
        PAST = 0,
        CURRENT = 1,
        NEXT = 2,
    }

    public enum EEvent
    {
        NONE = 0,
        ZONING = 1,
        GIFT = 2,
    }

    public GameObject? m_Limit;

    public GameObject? m_PreviousLevel;

    public GameObject? m_CurrentLevel;

    public GameObject? m_NextLevel;

    public Text? m_PreviousLevelText;

    public Text? m_CurrentLevelText;

    public Text? m_NextLevelText;

    public Transform? m_SpecialEvent;

    public Image? m_ZoningIcon;

    public Image? m_GiftIcon;

    /// <summary>
    /// _Level is printed as given, already counted from 1: at stage index 8 the third marker gets
    /// 9, CURRENT and ZONING.
    /// </summary>
    public void Show(int _Level, ELevelType _Type, EEvent _Event, bool _IsLast)
    {
        gameObject.SetActive(true);
        Set(m_Limit, !_IsLast);
        Set(m_PreviousLevel, _Type == ELevelType.PAST);
        Set(m_CurrentLevel, _Type == ELevelType.CURRENT);
        Set(m_NextLevel, _Type == ELevelType.NEXT);
        // Only the label of the chosen state is written; the other two keep their earlier text.
        Text? label = _Type switch
        {
            ELevelType.PAST => m_PreviousLevelText,
            ELevelType.CURRENT => m_CurrentLevelText,
            _ => m_NextLevelText,
        };
        if (label.IsAlive())
        {
            label.text = _Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (m_SpecialEvent.IsAlive())
        {
            bool current = _Type == ELevelType.CURRENT;
            // Both cases are written, so a marker that stops being current returns to its resting
            // place and size.
            m_SpecialEvent.localPosition = current ? new Vector3(0f, 17f, 0f) : Vector3.zero;
            float s = current ? 1.2f : 1f;
            m_SpecialEvent.localScale = new Vector3(s, s, s);
        }
        Set(m_ZoningIcon.IsAlive() ? m_ZoningIcon.gameObject : null, _Event == EEvent.ZONING);
        Set(m_GiftIcon.IsAlive() ? m_GiftIcon.gameObject : null, _Event == EEvent.GIFT);
        if (_Event == EEvent.ZONING && m_ZoningIcon.IsAlive())
        {
            ThemeManager? themes = ThemeManager.TryGet();
            // At stage index 9 the third marker is PAST and takes the current theme; at 8 or below
            // in its block, the next one.
            Level.Data.ThemeData? theme = themes == null ? null : _Type == ELevelType.PAST ? themes.CurrentTheme : themes.NextTheme;
            // Without a theme or icon name, the image stays visible with its previous icon.
            if (theme != null && !string.IsNullOrEmpty(theme.m_Icon))
            {
                m_ZoningIcon.icon = theme.m_Icon;
            }
        }
    }

    public void Hide() => gameObject.SetActive(false);

    private static void Set(GameObject? o, bool value)
    {
        if (o.IsAlive())
        {
            o.SetActive(value);
        }
    }
}
