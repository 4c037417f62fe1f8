using System.Globalization;

namespace Hingefight.Engine.Animation;

/// <summary>
/// The named arguments of a tween. Known names: "x", "y", "z" (target or origin values; a missing axis keeps
/// its current value), "time" (seconds, default 1), "delay" (seconds, default 0), "easetype" (an
/// <see cref="EaseType"/>, its number or its name; default linear), "looptype" (a <see cref="LoopType"/>,
/// its number or "none", "loop", "pingPong"), "islocal" (moves relative to the parent; rotations in local
/// angles), "ignoretimescale" (runs on real time, for menus over a paused game), "includechildren" (colour
/// tweens reach the children too), "name" (for <see cref="Tween.StopByName"/>), "oncomplete" (an
/// <see cref="Action"/> called when a non-repeating tween ends). An unknown name or a value of the wrong
/// type is an error naming the argument.
/// </summary>
public sealed class TweenArgs
{
    /// <summary>Target or origin x (position, angle or scale), when given.</summary>
    public float? X { get; set; }

    /// <summary>Target or origin y, when given.</summary>
    public float? Y { get; set; }

    /// <summary>Target or origin z (depth for moves, the 2D angle for rotations), when given.</summary>
    public float? Z { get; set; }

    /// <summary>Duration in seconds.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Seconds before the tween begins.</summary>
    public float Delay { get; set; }

    /// <summary>The easing curve.</summary>
    public EaseType EaseType { get; set; } = EaseType.Linear;

    /// <summary>Repetition.</summary>
    public LoopType LoopType { get; set; } = LoopType.None;

    /// <summary>Coordinates relative to the parent (moves) or local angles (rotations).</summary>
    public bool IsLocal { get; set; }

    /// <summary>Runs on real time instead of game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Colour tweens change the children's colours too.</summary>
    public bool IncludeChildren { get; set; }

    /// <summary>A name for stopping it later, or null.</summary>
    public string? Name { get; set; }

    /// <summary>Called when a non-repeating tween reaches its end (not when stopped).</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Builds arguments from name, value pairs: <c>TweenArgs.Hash("x", 2f, "time", 0.5f, "easetype", EaseType.EaseOutBack)</c>.</summary>
    public static TweenArgs Hash(params object?[] pairs)
    {
        if (pairs.Length % 2 != 0) throw new ArgumentException("Tween arguments come in name, value pairs; the last name has no value.");
        var a = new TweenArgs();
        for (var i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] is not string name) throw new ArgumentException($"Tween argument {i / 2}: the name must be a string, not {pairs[i] ?? "null"}.");
            a.Set(name, pairs[i + 1]);
        }
        return a;
    }

    /// <summary>Sets one argument by name (case-insensitive); returns this for chaining.</summary>
    public TweenArgs Set(string name, object? value)
    {
        switch (name.ToLowerInvariant())
        {
            case "x": X = Number(name, value); break;
            case "y": Y = Number(name, value); break;
            case "z": Z = Number(name, value); break;
            case "time":
                var t = Number(name, value);
                Time = t >= 0 ? t : throw new ArgumentException($"Tween argument \"time\" must not be negative (got {t}).");
                break;
            case "delay":
                var d = Number(name, value);
                Delay = d >= 0 ? d : throw new ArgumentException($"Tween argument \"delay\" must not be negative (got {d}).");
                break;
            case "easetype": EaseType = Ease(value); break;
            case "looptype": LoopType = Loop(value); break;
            case "islocal": IsLocal = Flag(name, value); break;
            case "ignoretimescale": IgnoreTimeScale = Flag(name, value); break;
            case "includechildren": IncludeChildren = Flag(name, value); break;
            case "name": Name = value as string ?? throw new ArgumentException("Tween argument \"name\" must be a string."); break;
            case "oncomplete": OnComplete = value as Action ?? throw new ArgumentException("Tween argument \"oncomplete\" must be an Action."); break;
            default: throw new ArgumentException($"Unknown tween argument \"{name}\".");
        }
        return this;
    }

    static float Number(string name, object? value)
    {
        float v = value switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            _ => throw new ArgumentException($"Tween argument \"{name}\" must be a number, not {value ?? "null"}."),
        };
        return float.IsFinite(v) ? v : throw new ArgumentException($"Tween argument \"{name}\" must be finite.");
    }

    static bool Flag(string name, object? value) => value as bool? ?? throw new ArgumentException($"Tween argument \"{name}\" must be true or false, not {value ?? "null"}.");

    static EaseType Ease(object? value) => value switch
    {
        EaseType e when Enum.IsDefined(e) => e,
        int n when n is >= 0 and <= 32 => (EaseType)n,
        string s when Easing.TryParse(s, out var e) => e,
        _ => throw new ArgumentException($"Tween argument \"easetype\": {value ?? "null"} is not an easing curve (0 to 32 or a curve name)."),
    };

    static LoopType Loop(object? value) => value switch
    {
        LoopType l when Enum.IsDefined(l) => l,
        int n when n is >= 0 and <= 2 => (LoopType)n,
        string s when Enum.TryParse<LoopType>(s.Replace("-", ""), true, out var l) && Enum.IsDefined(l) => l,
        _ => throw new ArgumentException($"Tween argument \"looptype\": {value ?? "null"} is not none, loop or pingPong."),
    };

    /// <summary>A copy (so one table can seed several tweens).</summary>
    public TweenArgs Clone() => (TweenArgs)MemberwiseClone();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"TweenArgs(x={X}, y={Y}, z={Z}, time={Time}, delay={Delay}, {EaseType}, {LoopType})");
}
