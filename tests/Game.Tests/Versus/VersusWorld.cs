using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Versus;

namespace Hingefight.Tests.Versus;

/// <summary>
/// The game headless from the versus join screen on, with a fake keyboard and pad a test holds keys and
/// buttons on, and a settings file of its choosing.
/// </summary>
sealed class VersusWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public VersusWorld(int seed = 5, string settingsJson = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}")
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson(settingsJson);
        Runtime = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        Runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(Runtime, settings, online: true);
        GameSetup.Register(Runtime);
        Runtime.Input.Source = Devices;
        Bootstrap.Ensure(Runtime);
        Runtime.Scenes.LoadSceneNow(VersusJoinScreen.SceneName);
        Frames(2);
    }

    public Runtime Runtime { get; }

    public FakeDevices Devices { get; } = new();

    public VersusSession Session => VersusSession.Of(Runtime);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Holds a key for two frames and lets go for two.</summary>
    public void Tap(Key key)
    {
        Devices.Keys.Add(key);
        Frames(2);
        Devices.Keys.Remove(key);
        Frames(2);
    }

    /// <summary>Holds a pad button for two frames and lets go for two.</summary>
    public void Tap(GamepadButton button)
    {
        Devices.Buttons.Add(button);
        Frames(2);
        Devices.Buttons.Remove(button);
        Frames(2);
    }

    /// <summary>Seats the two keyboard halves on the join screen and starts the first round.</summary>
    public VersusRound StartTwoKeyboardRound()
    {
        Tap(Key.Space);
        Tap(Key.RightShift);
        Tap(Key.Enter);
        Frames(3);
        return Runtime.FindObjectOfType<VersusRound>() ?? throw new InvalidOperationException("no round after START: " + string.Join(" | ", Runtime.Log.RecentLines().TakeLast(5)));
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Runtime.Dispose();
    }

    /// <summary>One keyboard and one pad, as the machine would report them.</summary>
    public sealed class FakeDevices : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<GamepadButton> Buttons = new();
        public bool PadConnected = true;
        public Vector2 LeftStick;

        /// <summary>Pads two to four: connected, buttons held, left stick.</summary>
        public readonly (bool Connected, HashSet<GamepadButton> Buttons, Vector2 Stick)[] Others =
            [(false, new(), default), (false, new(), default), (false, new(), default)];

        public void Sample(int frame, InputState state)
        {
            foreach (var k in Keys) state.Keys[(int)k] = true;
            foreach (var b in Buttons) state.PadButtons[(int)b] = true;
            state.PadConnected = PadConnected;
            state.PadLeftStick = LeftStick;
            for (var i = 0; i < Others.Length; i++)
            {
                var p = state.OtherPads[i];
                p.Connected = Others[i].Connected;
                foreach (var b in Others[i].Buttons) p.Buttons[(int)b] = true;
                p.LeftStick = Others[i].Stick;
            }
        }
    }
}
