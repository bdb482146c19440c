using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;

/// <summary>
/// Turns a second launch of this test assembly into the save loop of the kill test. The runtime calls a type named
/// StartupHook (global namespace) before Main when DOTNET_STARTUP_HOOKS lists the assembly; without the folder
/// variable below this returns at once and the assembly starts as usual.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? folder = Environment.GetEnvironmentVariable(Armsmith.Engine.Tests.Prefs.PrefsSaveLoopChild.FolderVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Armsmith.Engine.Tests.Prefs.PrefsSaveLoopChild.Run(folder);
    }
}

namespace Armsmith.Engine.Tests.Prefs
{
    /// <summary>
    /// The child process: loads the counter, prints "start N", then saves N+1, N+2, ... forever, printing
    /// "saved N" after each save returns, until it is killed.
    /// </summary>
    internal static class PrefsSaveLoopChild
    {
        public const string FolderVariable = "ARMSMITH_PREFS_SAVE_LOOP_FOLDER";
        public const string CounterKey = "Counter";

        public static void Run(string folder)
        {
            var store = new PreferencesStore(folder, new DevLog(new ConsoleLogSink()));
            int counter = store.GetInt(CounterKey);
            Console.Out.WriteLine($"start {counter}");
            while (true)
            {
                counter++;
                store.SetInt(CounterKey, counter);
                Console.Out.WriteLine($"saved {counter}");
            }
        }
    }
}
