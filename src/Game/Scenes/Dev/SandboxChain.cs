using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Scenes.Dev;

/// <summary>A development scene piece: a motor-driven chain of four hinged boxes hanging from a fixed anchor, above a ground box.</summary>
public static class SandboxChain
{
    /// <summary>Builds the anchor, the chain and the ground around <paramref name="origin"/> (the anchor's position).</summary>
    public static void Build(Runtime runtime, Vector2 origin)
    {
        var ground = new GameObject("Sandbox Ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = origin + new Vector2(0f, -4.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(12f, 1f);
        runtime.Add(ground);

        var anchor = new GameObject("Sandbox Anchor") { Layer = PhysicsLayers.Ground };
        anchor.Transform.Position = origin;
        anchor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        anchor.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        runtime.Add(anchor);

        var previous = anchor.GetComponent<Rigidbody2D>()!;
        const float LinkLength = 0.8f;
        for (var i = 0; i < 4; i++)
        {
            var link = new GameObject($"Sandbox Link {i + 1}");
            // The chain starts out sideways so it swings from the first step.
            link.Transform.Position = origin + new Vector2(LinkLength * (i + 0.5f), 0f);
            var body = link.AddComponent<Rigidbody2D>();
            body.Mass = 1f;
            link.AddComponent<BoxCollider2D>().Size = new Vector2(LinkLength - 0.05f, 0.2f);
            var hinge = link.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = previous;
            hinge.Anchor = new Vector2(-LinkLength * 0.5f, 0f);
            if (i == 0)
            {
                hinge.UseMotor = true;
                hinge.Motor = new JointMotor2D(90f, 60f);
            }
            runtime.Add(link);
            previous = body;
        }
    }
}
