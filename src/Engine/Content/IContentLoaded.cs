namespace Hefty.Engine;

/// <summary>An asset that finishes itself once its designer fields have been read from its file.</summary>
public interface IContentLoaded
{
    /// <summary>Called once, right after the asset's file was read without errors.</summary>
    void OnContentLoaded();
}
