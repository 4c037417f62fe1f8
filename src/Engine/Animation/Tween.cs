using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>
/// Starts tweens on live objects: move, rotate and scale, each to a target or from an origin back to the
/// current value; colour and plain value tweens for fades. "To" tweens read their start when the delay is
/// over, so code may still place the object after asking; "from" tweens jump to the origin at once.
/// </summary>
public static class Tween
{
    static readonly Func<TweenSystem> s_make = static () => new TweenSystem();

    static TweenSystem SystemOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var rt = go.Runtime ?? throw new InvalidOperationException($"Cannot tween {go.Name}: it is not in a runtime.");
        return rt.GetOrAddSystem(s_make);
    }

    /// <summary>Moves to ("x", "y", optional "z" as depth), in world space or, with "islocal", relative to the parent.</summary>
    public static TweenHandle MoveTo(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Move, false, args);

    /// <summary>Jumps to the given position and moves back to the current one.</summary>
    public static TweenHandle MoveFrom(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Move, true, args);

    /// <summary>Rotates to the angle "z" in degrees (world, or local with "islocal"); "x" and "y" angles have no effect in 2D.</summary>
    public static TweenHandle RotateTo(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Rotate, false, args);

    /// <summary>Jumps to the angle "z" and rotates back to the current one.</summary>
    public static TweenHandle RotateFrom(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Rotate, true, args);

    /// <summary>Scales (local) to "x", "y".</summary>
    public static TweenHandle ScaleTo(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Scale, false, args);

    /// <summary>Jumps to scale "x", "y" and scales back to the current one.</summary>
    public static TweenHandle ScaleFrom(GameObject go, TweenArgs args) => SystemOf(go).Start(go, TweenKind.Scale, true, args);

    /// <summary>Changes the colour of the object's <see cref="IColored"/> components (and its children's, with "includechildren").</summary>
    public static TweenHandle ColorTo(GameObject go, Color to, TweenArgs args) => SystemOf(go).StartColor(go, to, false, args);

    /// <summary>Changes only the opacity of the object's <see cref="IColored"/> components.</summary>
    public static TweenHandle FadeTo(GameObject go, float alpha, TweenArgs args) => SystemOf(go).StartColor(go, new Color(0, 0, 0, alpha), true, args);

    /// <summary>Calls <paramref name="onUpdate"/> each frame with a value going from <paramref name="from"/> to <paramref name="to"/>; stops with its owner.</summary>
    public static TweenHandle ValueTo(GameObject owner, float from, float to, Action<float> onUpdate, TweenArgs args)
        => SystemOf(owner).StartValue(owner, from, to, onUpdate, args);

    /// <summary>Stops every tween on the object where it stands.</summary>
    public static void Stop(GameObject go) => go.Runtime?.GetSystem<TweenSystem>()?.StopAll(go, null);

    /// <summary>Stops the object's tweens of one kind.</summary>
    public static void Stop(GameObject go, TweenKind kind) => go.Runtime?.GetSystem<TweenSystem>()?.StopAll(go, kind);

    /// <summary>Stops every tween started with that "name", in the runtime.</summary>
    public static void StopByName(Runtime runtime, string name) => runtime.GetSystem<TweenSystem>()?.StopByName(name);

    /// <summary>Number of running tweens on the object.</summary>
    public static int Count(GameObject go) => go.Runtime?.GetSystem<TweenSystem>()?.CountOn(go) ?? 0;

    internal static Vector3 Read(TweenState s)
    {
        var t = s.Target.Transform;
        return s.Kind switch
        {
            TweenKind.Move => s.IsLocal ? new Vector3(t.LocalPosition, t.Depth) : new Vector3(t.Position, t.Depth),
            TweenKind.Rotate => new Vector3(0, 0, s.IsLocal ? t.LocalRotation : t.Rotation),
            TweenKind.Scale => new Vector3(t.LocalScale, 1f),
            _ => Vector3.Zero,
        };
    }

    internal static void Write(TweenState s, Vector3 v)
    {
        var t = s.Target.Transform;
        switch (s.Kind)
        {
            case TweenKind.Move:
                if (s.IsLocal) t.LocalPosition = new Vector2(v.X, v.Y);
                else t.Position = new Vector2(v.X, v.Y);
                if (s.HasZ) t.Depth = v.Z;
                break;
            case TweenKind.Rotate:
                if (s.IsLocal) t.LocalRotation = v.Z;
                else t.Rotation = v.Z;
                break;
            case TweenKind.Scale:
                t.LocalScale = new Vector2(v.X, v.Y);
                break;
        }
    }
}
