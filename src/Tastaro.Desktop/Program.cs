/*
 * Starts the app: tunes the native libraries, reads the options, then prints the usage (exit code
 * 0 for help, 2 for an error) or returns the exit code of DesktopApp.Run.
 */
namespace Tastaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopApp.StartTicks = Environment.TickCount64;
        // Has to stay ahead of anything that starts raylib, Mesa or a second thread.
        NativeTuning.BeforeStart();
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var parsed = OptionsParser.Parse(args, Environment.GetEnvironmentVariable, home);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"tastaro: {parsed.Error}");
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.Usage);
            return 0;
        }
        AlsaErrors.Silence();
        return DesktopApp.Run(options);
    }
}
