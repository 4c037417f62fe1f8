using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>The camera rig: a follow component on the root and the main camera under it.</summary>
internal static class CameraRigTemplate
{
    public static GameObject Build()
    {
        var rig = new GameObject(CharacterTemplates.CameraRig);
        rig.AddComponent<CameraController>();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(rig.Transform, false);
        camGo.Transform.LocalPosition = new System.Numerics.Vector2(0f, 0.6f);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 4.5f;
        cam.BackgroundColor = Color.FromHex("#1B2130");
        return rig;
    }
}
