/*
 * Checks how DataFolder chooses its folder: an absolute XDG_DATA_HOME, otherwise .local/share
 * under the home directory, with a path passed to Resolve beating both.
 */
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

public class DataFolderTests
{
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Vellisar")]
    [InlineData(null, "/home/p/.local/share/Vellisar")]
    [InlineData("", "/home/p/.local/share/Vellisar")]
    [InlineData("relative/dir", "/home/p/.local/share/Vellisar")]
    public void The_default_is_the_per_user_data_folder(string? xdg, string expected)
    {
        // The expected paths hold for Linux, so elsewhere the case returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var folder = DataFolder.Default(name => name == "XDG_DATA_HOME" ? xdg : null, "/home/p");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_folder_given_on_the_command_line_wins()
    {
        Assert.Equal(Path.GetFullPath("/tmp/save-here"), DataFolder.Resolve("/tmp/save-here"));
        Assert.Equal(DataFolder.Default(), DataFolder.Resolve(null));
    }
}
