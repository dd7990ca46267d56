using Vok.Engine.Storage;

namespace Vok.Engine.Tests.Storage;

/// <summary>
/// The test assembly's own entry point. The test runner never calls it; the storage tests start
/// this assembly again as a second process that writes to the same store file at the same time.
/// </summary>
public static class StoreWriterProcess
{
    public const string Verb = "--write-store";

    /// <summary>Arguments: --write-store path prefix count. Says it is ready, waits for the other
    /// writer's "go", writes prefix-i = "value-i" and the shared keys, then exits with 0.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 4 || args[0] != Verb)
        {
            Console.Error.WriteLine("usage: --write-store <path> <prefix> <count>");
            return 2;
        }
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(args[1]);
        string prefix = args[2];
        store.SetString(prefix + "-ready", "yes");
        if (!StoreWriting.WaitFor(store, "go"))
        {
            Console.Error.WriteLine("no go from the other writer");
            return 3;
        }
        StoreWriting.WriteMany(store, prefix, int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }
}

/// <summary>The writes both sides of a concurrency test make.</summary>
public static class StoreWriting
{
    public static void WriteMany(IKeyValueStore store, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            store.SetString($"{prefix}-{i}", $"value-{i}");
            store.SetInt($"{prefix}-n", i);
            store.SetString("shared-" + (i % 10), $"{prefix}:{i}");
        }
        store.SetString($"{prefix}-done", "yes");
    }

    /// <summary>Polls until the key exists; false after 30 s.</summary>
    public static bool WaitFor(IKeyValueStore store, string key)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!store.HasKey(key))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }
}
