using Hingefight.Engine;

namespace Hingefight.Character;

/// <summary>Eases the camera rig toward its target every physics step and keeps it at depth −10.</summary>
public sealed class CameraController : Behaviour
{
    public Transform? target;

    protected override void FixedUpdate()
    {
        if (target is null || !target.IsAlive()) return;
        var t = Math.Clamp(Time.FixedDeltaTime * 5f, 0f, 1f);
        var p = Transform.Position3;
        p += (target.Position3 - p) * t;
        p.Z = -10f;
        Transform.Position3 = p;
    }
}
