using Morvane.Engine.Platform;
using Morvane.SaveLoad;
using Morvane.Weapons;

// Usage: Morvane.SaveWriter loop|exit <data folder>
//   loop: saves record after record (each waited for) and prints "ready" after the first; runs until killed.
//   exit: queues twenty large saves and leaves Main at once; the last one must still reach the disk.
if (args.Length != 2 || (args[0] != "loop" && args[0] != "exit"))
{
    Console.Error.WriteLine("usage: Morvane.SaveWriter loop|exit <data folder>");
    return 2;
}

AppDataFolder.Override(args[1]);
var store = new SaveLoadHandler<PlayerSessionData>("Sessions", "Session.json");
if (args[0] == "exit")
{
    for (int i = 1; i <= 20; i++)
    {
        _ = store.Save(Record(i, cells: 60_000));
    }

    return 0;
}

var random = new Random(Environment.ProcessId);
for (int i = 1; ; i++)
{
    // Sizes vary from a few hundred bytes to about 100 KB, so kills land in every phase of a write.
    if (!store.Save(Record(i, random.Next(0, 12_000))).GetAwaiter().GetResult())
    {
        return 1;
    }

    if (i == 1)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}

// A record that checks itself: the wave, the cell count and the sum of the cell numbers are tied to the index.
static PlayerSessionData Record(int index, int cells)
{
    var ids = new int[cells];
    for (int c = 0; c < cells; c++)
    {
        ids[c] = c;
    }

    var record = new PlayerSessionData
    {
        Balance = index,
        Score = cells,
        PlayerHealth = 50f,
        Wave = index % 900 + 1,
        SceneName = "Gameplay_scene2",
        UnlockedAmmunitionCellsIDs = ids,
        EnemiesKilled = index,
        ItemCellPair = [[index], [index + 1]],
        SessionLost = false,
    };
    record.UnlockedWeapons[index % 7] = new WeaponSpecs { IsUnlocked = true, BulletsInStock = index };
    return record;
}
