using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Breathes its element's scale on game time, to draw the eye to an offer.</summary>
public sealed class UIScaleWave : Behaviour
{
    public float _speed = 1f;
    public float _amount = 0.3f;

    protected override void Update()
    {
        float s = Scale(Time.time, _speed, _amount);
        transform.localScale = new Vector3(s, s, s);
    }

    public static float Scale(float time, float speed, float amount) => 1f + amount * Mathf.Sin(time * speed);
}
