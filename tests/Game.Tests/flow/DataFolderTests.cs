/*
 * Checks that DataFolder.Prepare reports through its return value: null once the folder exists,
 * otherwise a message without line breaks.
 */
using System.IO;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class DataFolderTests : GameTest
{
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/sub", "cannot create the folder")]
    [InlineData("new/deeper", null)]
    public void A_data_folder_that_cannot_be_one_is_a_one_line_error(string relative, string? error)
    {
        string root = TempFolder("hefty-datadir-");
        // This plain file makes two cases fail: one path is the file itself, the other needs it as
        // a parent folder.
        File.WriteAllText(Path.Combine(root, "file"), "");
        string path = Path.Combine(root, relative);
        string? message = DataFolder.Prepare(path);
        if (error == null)
        {
            Assert.Null(message);
            Assert.True(Directory.Exists(path));
        }
        else
        {
            Assert.Contains(error, message);
            Assert.DoesNotContain('\n', message!);
        }
    }
}
