// Writes preferences in a tight loop until it is killed, so a test can kill it mid-write
// and check that the file always reads back whole. It says whether it owns the file
// ("ready persisting") or another copy does ("ready memory").
using PaperChase.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <preference file>");
    return 2;
}

using var store = new FilePreferenceStore(args[0]);
int value = store.GetInt("Counter");
Console.WriteLine(store.IsPersisting ? "ready persisting" : "ready memory");
Console.Out.Flush();
while (true)
{
    value++;
    store.SetInt("Counter", value);
    store.SetInt("Money", value * 10);
}
