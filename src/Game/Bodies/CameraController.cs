using System.Numerics;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bodies;

/// <summary>
/// Eases the camera rig toward its target every physics step and keeps it at depth −10. Inside a level the
/// view stays between the level's side walls and above its floor (the sky above is left open); a level
/// narrower than the view is centred.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform? target;

    /// <summary>Where the view's goal stands from the target (survival leans it toward the nearest threats).</summary>
    public Vector2 lead;

    /// <summary>
    /// The area the view keeps inside: its left, right and bottom edges count, its top does not. Null lets
    /// the view roam; left unset, the level's <see cref="LevelBounds"/> view area is taken as the rig wakes.
    /// </summary>
    public Rect? Limits { get; set; }

    /// <summary>
    /// How far a leap may lift the head before the view follows it up: a jump keeps the ground and the
    /// enemies on it in view. Landing somewhere higher, or falling below, the view follows at once.
    /// </summary>
    public float LeapSlack = 2f;

    Camera? _camera;
    CameraShake? _shake;
    CharacterHeadController? _head;
    Transform? _headOf;
    float? _restY;

    protected override void Awake()
    {
        if (Limits is null && Runtime?.FindObjectOfType<LevelBounds>() is { } level)
            Limits = Rect.FromMinMax(level.viewMin, level.viewMax);
        // The rig is created on the head, which may stand nearer a wall than the view allows: even the
        // first frame drawn must not show past it.
        Transform.Position = ClampRig(Transform.Position);
    }

    protected override void FixedUpdate()
    {
        if (target is null || !target.IsAlive()) return;
        var t = Math.Clamp(Time.FixedDeltaTime * 5f, 0f, 1f);
        var p = Transform.Position3;
        // Easing toward a clamped goal slows the view down into the wall instead of stopping it dead.
        var goal = target.Position3 + new Vector3(lead, 0f);
        goal.Y = HeldY(goal.Y);
        var g = ClampRig(new Vector2(goal.X, goal.Y));
        goal = new Vector3(g, goal.Z);
        p += (goal - p) * t;
        p.Z = -10f;
        Transform.Position3 = p;
    }

    // The goal's height: the head's while it stands on something; in a leap, held where it took off until the
    // head rises more than LeapSlack above that, and following at once whenever it drops below.
    float HeldY(float wanted)
    {
        if (!ReferenceEquals(_headOf, target))
        {
            _headOf = target;
            _head = target!.GameObject.GetComponent<CharacterHeadController>();
            _restY = null;
        }
        var airborne = _head is { IsActiveAndEnabled: true, OverGround: false };
        if (!airborne || _restY is not { } rest || wanted < rest) _restY = wanted;
        else if (wanted > rest + LeapSlack) _restY = wanted - LeapSlack;
        return _restY.Value;
    }

    // Every frame as well: a resized window changes the view's width without any physics step.
    protected override void LateUpdate() => Transform.Position = ClampRig(Transform.Position);

    /// <summary>The nearest camera centre to <paramref name="centre"/> whose view keeps inside <see cref="Limits"/>.</summary>
    public Vector2 ClampView(Vector2 centre)
    {
        if (Limits is not { } limits || FindCamera() is not { } cam) return centre;
        var view = cam.ViewRect;
        return ClampCentre(centre, view.Size * 0.5f, limits);
    }

    /// <summary>
    /// The nearest view centre to <paramref name="centre"/> for a view of half size <paramref name="halfView"/>
    /// that shows nothing left, right or below <paramref name="limits"/>; centred across an area narrower than the view.
    /// </summary>
    public static Vector2 ClampCentre(Vector2 centre, Vector2 halfView, Rect limits)
    {
        var x = limits.Width <= halfView.X * 2f
            ? limits.Center.X
            : Math.Clamp(centre.X, limits.X + halfView.X, limits.XMax - halfView.X);
        var y = MathF.Max(centre.Y, limits.Y + halfView.Y);
        return new Vector2(x, y);
    }

    Vector2 ClampRig(Vector2 rig)
    {
        if (Limits is null || FindCamera() is not { } cam) return rig;
        // The camera sits a little above the rig; a running shake is not part of that offset.
        var offset = cam.Transform.Position - Transform.Position - (_shake?.Offset ?? Vector2.Zero);
        return ClampView(rig + offset) - offset;
    }

    Camera? FindCamera()
    {
        if (_camera is null || !_camera.IsAlive())
        {
            // Also while the rig wakes, before its children count as active.
            _camera = GetComponentInChildren<Camera>(includeInactive: true);
            _shake = GetComponent<CameraShake>();
        }
        _shake ??= GetComponent<CameraShake>();
        return _camera;
    }
}
