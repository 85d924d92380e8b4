using System;

namespace Hefty.Game.Harness;

/// <summary>
/// One row of the command line's table: the option's name, the form of its value (null for a switch), the group and
/// lines it shows under in <c>--help</c>, and what it does to the parse result. <see cref="Apply"/> gets the value
/// (null for a switch) and returns an error message, or null when the value was taken.
/// </summary>
public sealed class CommandOption
{
    public CommandOption(string name, string? valueForm, string group, string help, Func<CommandLineResult, string?, string?> apply)
    {
        Name = name;
        ValueForm = valueForm;
        Group = group;
        Help = help;
        Apply = apply;
    }

    /// <summary>With the two dashes: "--frames".</summary>
    public string Name { get; }

    /// <summary>How the value is written in the help ("N", "WxH"); null when the option takes no value.</summary>
    public string? ValueForm { get; }

    public bool IsSwitch => ValueForm == null;

    /// <summary>The heading it is listed under in the help text.</summary>
    public string Group { get; }

    /// <summary>The help text; a '\n' starts a continuation line.</summary>
    public string Help { get; }

    public Func<CommandLineResult, string?, string?> Apply { get; }

    /// <summary>The option as the help and the README write it: "--size WxH".</summary>
    public string Synopsis => ValueForm == null ? Name : Name + " " + ValueForm;
}
