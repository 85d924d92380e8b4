namespace Hefty.Engine;

/// <summary>A component whose colour an animation clip may write (renderers, UI graphics, canvas groups for alpha).</summary>
public interface IAnimatedColor
{
    Color animatedColor { get; set; }
}
