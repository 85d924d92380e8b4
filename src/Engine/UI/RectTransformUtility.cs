namespace Hefty.Engine;

/// <summary>Screen-point tests and conversions for UI elements (screen pixels, origin bottom left).</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the element's rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local))
        {
            return false;
        }
        return rect.rect.Contains(local);
    }

    /// <summary>The screen point in the element's local units (relative to its pivot); false when the element is gone or has no area.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!rect.IsAlive())
        {
            return false;
        }
        Vector3 s = rect.lossyScale;
        if (s.x == 0f || s.y == 0f)
        {
            return false;
        }
        Vector3 p = rect.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, rect.position.z));
        localPoint = new Vector2(p.x, p.y);
        return true;
    }
}
