namespace Hefty.Game.Platform;

/// <summary>
/// A remote configuration record that can tell which of its values would break the game. The SDK asks it after
/// applying remote overrides and puts the named fields back to their defaults.
/// </summary>
public interface IConfigRecord
{
    /// <summary>Reports every rule the record's current values break.</summary>
    void Validate(ConfigValidation validation);
}
