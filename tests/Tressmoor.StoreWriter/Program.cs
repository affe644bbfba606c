using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

// Saves generation after generation into one data folder and reports each finished save as
// "done {i}". After save i the store holds exactly n = i, k1..ki and the padding, so whatever a kill
// leaves behind can be checked against the last save reported. A folder left by an earlier run is
// continued from its n.

const int PaddingKeys = 120;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tressmoor.StoreWriter <data-folder>");
    return 2;
}

using var log = new Log { Console = true };
using var store = ProgressStore.Open(args[0], log);
if (!store.CanSave)
{
    Console.Error.WriteLine("the store cannot save in " + args[0]);
    return 1;
}

// Padding makes each write a few KB, so a kill has a write to land in.
for (int p = 0; p < PaddingKeys; p++) store.SetInt($"padding.{p:D3}", 1_000_000_000 + p);

var stdout = Console.Out;
for (int i = store.GetInt("n") + 1; ; i++)
{
    store.SetInt("n", i);
    store.SetInt("k" + i, i);
    store.Flush();
    if (store.IsDirty)
    {
        Console.Error.WriteLine($"save {i} failed");
        return 1;
    }
    stdout.WriteLine($"done {i}");
    stdout.Flush();
}
