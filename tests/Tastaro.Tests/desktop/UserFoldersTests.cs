/*
 * Checks how the user's documents folder is found from the environment, the user-dirs.dirs file
 * and the folders that exist. All three are passed in as functions, so no real file or variable is
 * touched. The single test also records which path the configuration was read from.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class UserFoldersTests
{
    private const string Home = "/home/u";

    /// <summary>
    /// A candidate counts only if it is absolute and exists. A missing one leads on to Documents
    /// under the home folder and then to the home folder itself. The row without quotes ends at
    /// Home although its folder exists, so unquoted values are ignored.
    /// </summary>
    public static TheoryData<string?, string?, string?, string[], string> Cases => new()
    {
        // $XDG_DOCUMENTS_DIR, $XDG_CONFIG_HOME, user-dirs.dirs text, folders that exist, documents folder
        { "/srv/docs", null, null, new[] { "/srv/docs" }, "/srv/docs" },
        { "/srv/missing", null, null, new[] { "/home/u/Documents" }, "/home/u/Documents" },
        { "relative/docs", null, null, new[] { "relative/docs" }, Home },
        { null, null, "# made by xdg-user-dirs-update\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", new[] { "/home/u/Dokumente" }, "/home/u/Dokumente" },
        { null, "/etc/u", "XDG_DOCUMENTS_DIR=\"/data/papers\"", new[] { "/data/papers" }, "/data/papers" },
        { null, null, "XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"", new[] { "/home/u/Documents" }, "/home/u/Documents" },
        { null, null, "XDG_DOCUMENTS_DIR=$HOME/Dokumente", new[] { "/home/u/Dokumente" }, Home },
        { null, null, null, Array.Empty<string>(), Home },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_documents_folder(string? xdgDocuments, string? xdgConfig, string? userDirs, string[] existing, string expected)
    {
        string? configRead = null;
        var result = UserFolders.DocumentsFolder(
            name => name switch { "XDG_DOCUMENTS_DIR" => xdgDocuments, "XDG_CONFIG_HOME" => xdgConfig, _ => null },
            Home, existing.Contains, path => { configRead = path; return userDirs; });
        Assert.Equal(expected, result);
        // With XDG_CONFIG_HOME set to /etc/u the file read must be /etc/u/user-dirs.dirs. When the
        // documents variable is set, nothing is claimed about whether the file is read.
        if (xdgDocuments == null) Assert.Equal((xdgConfig ?? "/home/u/.config") + "/user-dirs.dirs", configRead);
    }
}
