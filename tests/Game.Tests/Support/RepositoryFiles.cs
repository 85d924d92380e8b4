using System;
using System.IO;

namespace Hefty.Game.Tests.Support;

/// <summary>Files of the repository the tests check against (the README).</summary>
public static class RepositoryFiles
{
    /// <summary>The text of a file at the repository's root, found by walking up from the test binaries.</summary>
    public static string ReadRootFile(string name)
    {
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Hefty.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }
        if (folder == null)
        {
            throw new Xunit.Sdk.XunitException("The repository root (Hefty.slnx) is not above " + AppContext.BaseDirectory);
        }
        return File.ReadAllText(Path.Combine(folder, name));
    }
}
