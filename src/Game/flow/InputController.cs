namespace Hefty.Game.Flow;

/// <summary>Turns the first touch into steering. The steering itself comes with the runner.</summary>
public sealed class InputController : Singleton<InputController>
{
    /// <summary>A finger is down during the run.</summary>
    public bool mouseDown;

    /// <summary>The run started: the finger that pressed the start control becomes the steering finger at once.</summary>
    public void StartFromGameControl()
    {
    }
}
