using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Sways its element about where it was created, on game time (still while the game is paused).</summary>
public sealed class UIMoveWave : Behaviour
{
    public float _speed = 1f;
    public Vector3 _offset = new(1f, 0f, 0f);
    public Vector3 _initialPosition;

    protected override void Awake() => _initialPosition = transform.localPosition;

    protected override void Update() => transform.localPosition = _initialPosition + _offset * Mathf.Sin(Time.time * _speed);
}
