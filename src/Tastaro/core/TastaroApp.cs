using Tastaro.Platform;

namespace Tastaro;

/// <summary>Puts the app together for a host: data tables, scene, controller and the runner that drives it.</summary>
public static class TastaroApp
{
    /// <summary>
    /// Builds the data object (before anything else, as start-up needs its tables), the scene the controller
    /// expects, and the controller, and returns the runner. The host then calls <see cref="AppRunner.Start"/> once
    /// and <see cref="AppRunner.Frame"/> per rendered frame.
    /// </summary>
    public static AppRunner Create(Engine engine)
    {
        var data = new DataScript();
        var controller = new StartScript(engine, data);
        SceneSetup.Build(engine, controller);
        return new AppRunner(engine, controller);
    }
}

/// <summary>The controller a runner made by <see cref="TastaroApp.Create"/> drives.</summary>
public static class AppRunnerController
{
    extension(AppRunner runner)
    {
        /// <summary>The runner's app as the controller it is.</summary>
        public StartScript Controller => (StartScript)runner.App;
    }
}

/// <summary>Builds the scene objects, cameras, voices and templates the controller reads.</summary>
public static partial class SceneSetup
{
    public static void Build(Engine engine, StartScript controller) => BuildScene(engine, controller);

    static partial void BuildScene(Engine engine, StartScript controller);
}
