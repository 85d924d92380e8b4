namespace Hefty.Engine;

/// <summary>What a camera fills the screen with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings.skybox"/> (the background colour when there is none).</summary>
    Skybox = 1,

    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Only depth: the camera draws over what earlier cameras drew.</summary>
    Depth = 3,

    /// <summary>Nothing is cleared.</summary>
    Nothing = 4,
}
