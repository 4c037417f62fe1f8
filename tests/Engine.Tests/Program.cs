using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests;

/// <summary>Child-process modes used by tests that kill a writer mid-way.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-writer") return PrefsWriter(args[1]);
        if (args.Length == 2 && args[0] == "prefs-holder") return PrefsHolder(args[1]);
        if (args.Length == 2 && args[0] == "prefs-game-writer") return PrefsWriter(args[1], game: true);
        Console.Error.WriteLine("This assembly holds tests; run them with dotnet test.");
        return 2;
    }

    // Plays on the store as a game does until killed or its input closes.
    static int PrefsHolder(string path)
    {
        using var store = PreferenceStore.OpenForGame(path);
        Console.Out.WriteLine(store.HeldElsewhere ? "held elsewhere" : "ready");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    // Writes ever-changing values as fast as it can until killed; value and text always agree.
    static int PrefsWriter(string path, bool game = false)
    {
        var store = game ? PreferenceStore.OpenForGame(path) : PreferenceStore.Open(path);
        var start = store.GetInt("counter");
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (var i = start + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("echo", new string('x', i % 5000) + i);
            store.Flush();
        }
    }
}
