namespace Tastaro.Desktop;

/// <summary>The user's own folders on a Linux desktop, as the XDG user directories name them.</summary>
public static class UserFolders
{
    /// <summary>
    /// The documents folder: $XDG_DOCUMENTS_DIR, else the XDG_DOCUMENTS_DIR line of user-dirs.dirs in
    /// $XDG_CONFIG_HOME (or ~/.config), else ~/Documents; each only when it is an absolute path to a folder that
    /// exists. Without any of them the home folder itself.
    /// </summary>
    public static string DocumentsFolder(Func<string, string?> environment, string home, Func<string, bool> folderExists,
        Func<string, string?> readFile)
    {
        string? Usable(string? path) =>
            !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && folderExists(path) ? Path.TrimEndingDirectorySeparator(path) : null;

        var fromEnvironment = Usable(environment("XDG_DOCUMENTS_DIR"));
        if (fromEnvironment != null) return fromEnvironment;

        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var fromFile = Usable(DocumentsLine(readFile(Path.Combine(config, "user-dirs.dirs")), home));
        // A documents folder set to the home folder means "none" in the XDG rules; the home folder follows anyway.
        if (fromFile != null) return fromFile;

        return Usable(Path.Combine(home, "Documents")) ?? home;
    }

    /// <summary>The value of the XDG_DOCUMENTS_DIR line of a user-dirs.dirs text, "$HOME" replaced; null when absent.</summary>
    public static string? DocumentsLine(string? userDirs, string home)
    {
        if (userDirs == null) return null;
        foreach (var raw in userDirs.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            return value;
        }
        return null;
    }

    /// <summary>The documents folder of the user running the app.</summary>
    public static string DocumentsFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return DocumentsFolder(Environment.GetEnvironmentVariable, home, Directory.Exists, path =>
        {
            try { return File.Exists(path) ? File.ReadAllText(path) : null; }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        });
    }
}
