namespace Tastaro.Tools;

/// <summary>Prints the state report of a source folder (default: the repository's src/).</summary>
public static class Program
{
    /// <summary>Runs the report; exits 2 when the folder does not exist or holds no C# file.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("usage: state-report [SRC-FOLDER]   (default: src/ of the repository)");
            return args.Length == 1 ? 0 : 2;
        }
        string folder = args.Length == 1 ? args[0] : DefaultSource();
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"state-report: no folder {folder}");
            return 2;
        }
        var report = StateReport.Analyze(folder);
        if (report.FilesRead == 0)
        {
            Console.Error.WriteLine($"state-report: no C# file under {folder}");
            return 2;
        }
        Console.Write(report.Format());
        return 0;
    }

    private static string DefaultSource()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tastaro.slnx"))) return Path.Combine(dir.FullName, "src");
        return "src";
    }
}
