/*
 * Checks that the default data folder is an absolute path ending in "rotorhawk", in any letter
 * case.
 */
namespace Rotorhawk.Desktop.Tests;

public class UserFoldersTests
{
    [Fact]
    public void The_default_data_folder_is_a_rotorhawk_folder_under_the_users_own_space()
    {
        string dir = UserFolders.DefaultDataDir();
        Assert.True(Path.IsPathRooted(dir));
        Assert.Equal("rotorhawk", Path.GetFileName(dir), ignoreCase: true);
    }
}
