// A second copy of the game for the storage tests, in a process of its own.
//   PrefsWriter <preference file>             writes preferences in a tight loop until it is killed,
//                                             so a test can kill it mid-write
//   PrefsWriter --hold <preference file>      opens the preferences and holds them until standard input closes
//   PrefsWriter --settings <settings file>    opens the settings, holds them until standard input closes,
//                                             then changes the field of view to 80 and closes as the game does
//   PrefsWriter --once <preference file>      stores Money = 1 once and exits
// Each says whether it owns the file ("ready persisting") or another copy does ("ready memory").
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

switch (args)
{
    case [string file] when !file.StartsWith("--", StringComparison.Ordinal):
        {
            using var store = new FilePreferenceStore(file);
            int value = store.GetInt("Counter");
            Ready(store.IsPersisting);
            while (true)
            {
                value++;
                store.SetInt("Counter", value);
                store.SetInt("Money", value * 10);
            }
        }
    case ["--hold", string file]:
        {
            using var store = new FilePreferenceStore(file);
            Ready(store.IsPersisting);
            Console.In.ReadToEnd();
            return 0;
        }
    case ["--settings", string file]:
        {
            using var settings = SettingsFile.Open(file);
            Ready(!settings.MemoryOnly);
            Console.In.ReadToEnd();
            settings.Settings.FieldOfView = 80f;
            return 0;
        }
    case ["--once", string file]:
        {
            using var store = new FilePreferenceStore(file);
            Ready(store.IsPersisting);
            store.SetInt("Money", 1);
            return 0;
        }
    default:
        Console.Error.WriteLine("usage: PrefsWriter [--hold | --settings | --once] <file>");
        return 2;
}

static void Ready(bool persisting)
{
    Console.WriteLine(persisting ? "ready persisting" : "ready memory");
    Console.Out.Flush();
}
