using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Thrown by <see cref="ContentSerializer.Save"/> when an object cannot be written as content; lists every fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        string[] lines = new string[errors.Count];
        for (int i = 0; i < errors.Count; i++)
        {
            lines[i] = errors[i].ToString();
        }
        return string.Join('\n', lines);
    }
}
