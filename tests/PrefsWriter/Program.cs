// Writes preferences in a tight loop until it is killed, so a test can kill it mid-write
// and check that the file always reads back whole.
using PaperChase.Engine;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <preference file>");
    return 2;
}

var store = new FilePreferenceStore(args[0]);
int value = store.GetInt("Counter");
Console.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    value++;
    store.SetInt("Counter", value);
    store.SetInt("Money", value * 10);
}
