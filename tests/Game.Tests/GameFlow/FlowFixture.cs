using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Platform;

namespace Hingefight.Tests.GameFlow;

/// <summary>A headless runtime with an in-memory store, reset statics and a record of every sound started.</summary>
public abstract class FlowFixture : IDisposable
{
    protected readonly Runtime Runtime;
    protected readonly PreferenceStore Prefs = new();
    protected readonly List<AudioPlay> Played = new();
    protected readonly HashSet<Key> Held = new();

    protected FlowFixture(int seed = 3)
    {
        GameStatics.ResetAll();
        Runtime = new Runtime(seed) { Prefs = Prefs };
        Runtime.Input.Source = new HeldKeys(Held);
        Runtime.AddSystem(new AudioSystem()).Played.AddListener(p => Played.Add(p));
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(1 / 60f);
    }

    /// <summary>Builds a detached object with <paramref name="setup"/>, then brings it to life.</summary>
    protected GameObject Spawn(string name, Action<GameObject> setup)
    {
        var go = new GameObject(name);
        setup(go);
        return Runtime.Add(go);
    }

    sealed class HeldKeys(HashSet<Key> held) : IInputSource
    {
        public void Sample(int frame, InputState state)
        {
            foreach (var k in held) state.Keys[(int)k] = true;
        }
    }
}
