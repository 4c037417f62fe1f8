/*
 * Times the same crowd of ragdolls in two worlds: one built from the engine's components, one
 * directly on the physics library. Both scenes read the Limbs table in the same order and take
 * their motor speeds from MotorSpeed, so hinge i gets the same command in each. Measure warms up a
 * scene through IScene and then times its steps, and Run prints the two sides next to each other.
 * A change to bodies, joints or masses in one scene has to be made in the other too, or the ratio
 * stops measuring the adapter's cost.
 */
using System.Diagnostics;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Bench;

/// <summary>
/// N standing ragdolls (15 boxes, 14 motor hinges, own limbs not colliding) on a static ground box,
/// stepped through the engine's adapter and through the raw library with identical bodies.
/// </summary>
public static class PhysicsBench
{
    // Centre, size, parent index and hinge point (world, at the origin) of each limb.
    static readonly (Vector2 Center, Vector2 Size, int Parent, Vector2 Anchor)[] Limbs =
    {
        (new(0f, 1.0f), new(0.35f, 0.3f), -1, default),
        (new(0f, 1.4f), new(0.4f, 0.5f), 0, new(0f, 1.15f)),
        (new(0f, 1.8f), new(0.28f, 0.28f), 1, new(0f, 1.65f)),
        (new(-0.1f, 0.7f), new(0.14f, 0.4f), 0, new(-0.1f, 0.88f)),
        (new(-0.1f, 0.32f), new(0.12f, 0.38f), 3, new(-0.1f, 0.5f)),
        (new(-0.06f, 0.09f), new(0.2f, 0.08f), 4, new(-0.1f, 0.13f)),
        (new(0.1f, 0.7f), new(0.14f, 0.4f), 0, new(0.1f, 0.88f)),
        (new(0.1f, 0.32f), new(0.12f, 0.38f), 6, new(0.1f, 0.5f)),
        (new(0.14f, 0.09f), new(0.2f, 0.08f), 7, new(0.1f, 0.13f)),
        (new(-0.28f, 1.45f), new(0.12f, 0.34f), 1, new(-0.28f, 1.6f)),
        (new(-0.28f, 1.13f), new(0.1f, 0.3f), 9, new(-0.28f, 1.28f)),
        (new(-0.28f, 0.93f), new(0.1f, 0.1f), 10, new(-0.28f, 0.98f)),
        (new(0.28f, 1.45f), new(0.12f, 0.34f), 1, new(0.28f, 1.6f)),
        (new(0.28f, 1.13f), new(0.1f, 0.3f), 12, new(0.28f, 1.28f)),
        (new(0.28f, 0.93f), new(0.1f, 0.1f), 13, new(0.28f, 1.28f - 0.3f)),
    };

    const float Dt = 0.02f;
    /// <summary>
    /// The limbs reach 0.34 to either side of the centre, so neighbours start 1.82 apart.
    /// </summary>
    const float Spacing = 2.5f;
    const float MaxTorque = 60f;
    /// <summary>
    /// At 0.02 s a step this is 30 s of simulated time, in which the ragdolls land and settle
    /// before timing begins.
    /// </summary>
    const int Warmup = 1500;

    /// <summary>
    /// Drive sets the motors for a step and must come before the Step that uses them; only Step is
    /// timed.
    /// </summary>
    interface IScene
    {
        void Drive(int step);
        void Step();
    }

    sealed class AdapterScene : IScene
    {
        readonly Runtime _rt = new(1);
        readonly List<HingeJoint2D> _hinges = new();

        public AdapterScene(int n)
        {
            var world = _rt.GetOrAddSystem(() => new PhysicsWorld2D());
            var ground = new GameObject("Ground") { Layer = PhysicsLayers.Ground };
            // The box is 1 high and centred at -0.5, which puts its top at y = 0. For 10 ragdolls
            // it spans x from -5 to 30, while the ragdolls stand from 0 to 22.5.
            ground.Transform.Position = new Vector2(n * Spacing * 0.5f, -0.5f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(n * Spacing + 10f, 1f);
            _rt.Add(ground);
            for (var r = 0; r < n; r++)
            {
                var root = new GameObject($"Ragdoll{r}");
                root.Transform.Position = new Vector2(r * Spacing, 0f);
                var group = world.NewCollisionGroup();
                var bodies = new Rigidbody2D[Limbs.Length];
                for (var i = 0; i < Limbs.Length; i++)
                {
                    var limb = new GameObject($"Limb{i}") { Layer = PhysicsLayers.Player };
                    limb.Transform.SetParent(root.Transform, false);
                    limb.Transform.LocalPosition = Limbs[i].Center;
                    var rb = limb.AddComponent<Rigidbody2D>();
                    rb.CollisionGroup = group;
                    limb.AddComponent<BoxCollider2D>().Size = Limbs[i].Size;
                    bodies[i] = rb;
                    // The root limb has parent -1 and gets no hinge, hence 14 hinges for 15 limbs.
                    // Every other limb must come after its parent in the table, because the
                    // parent's body is looked up in the array being filled.
                    if (Limbs[i].Parent < 0) continue;
                    var h = limb.AddComponent<HingeJoint2D>();
                    h.ConnectedBody = bodies[Limbs[i].Parent];
                    // The table holds the hinge as a point in the ragdoll's space, and subtracting
                    // the centre makes it local to the limb: limb 1 gets (0, 1.15) - (0, 1.4) =
                    // (0, -0.25), its lower edge. This holds because limbs start unrotated.
                    h.Anchor = Limbs[i].Anchor - Limbs[i].Center;
                    h.UseMotor = true;
                    h.Motor = new JointMotor2D(0f, MaxTorque);
                    _hinges.Add(h);
                }
                _rt.Add(root);
            }
            // The clock's fixed step is set to the amount Step ticks by, to line one tick up with
            // one physics step as in the raw scene.
            _rt.Clock.FixedDeltaTime = Dt;
        }

        public void Drive(int step)
        {
            for (var i = 0; i < _hinges.Count; i++) _hinges[i].Motor = new JointMotor2D(MotorSpeed(step, i), MaxTorque);
        }

        public void Step() => _rt.Tick(Dt);
    }

    sealed class RawScene : IScene
    {
        readonly World _world = new(new AVec(0f, -9.81f));
        readonly List<RevoluteJoint> _joints = new();

        public RawScene(int n)
        {
            var ground = _world.CreateBody(new AVec(n * Spacing * 0.5f, -0.5f), 0f, BodyType.Static);
            ground.IgnoreCCD = true;
            var gf = ground.CreateRectangle(n * Spacing + 10f, 1f, 1f, AVec.Zero);
            gf.CollisionCategories = (Category)(1 << PhysicsLayers.Ground);
            for (var r = 0; r < n; r++)
            {
                var bodies = new Body[Limbs.Length];
                for (var i = 0; i < Limbs.Length; i++)
                {
                    var c = Limbs[i].Center + new Vector2(r * Spacing, 0f);
                    var b = _world.CreateBody(new AVec(c.X, c.Y), 0f, BodyType.Dynamic);
                    b.AngularDamping = 0.05f;
                    var s = Limbs[i].Size;
                    // Density is one over the area, so each limb weighs 1 whatever its size; the
                    // 0.35 by 0.3 root gets about 9.52.
                    var f = b.CreateRectangle(s.X, s.Y, 1f / (s.X * s.Y), AVec.Zero);
                    f.CollisionCategories = (Category)(1 << PhysicsLayers.Player);
                    // In the library, fixtures sharing a negative group never collide with each
                    // other. The + 1 keeps the first ragdoll off 0, which means no group.
                    f.CollisionGroup = (short)-(r + 1);
                    bodies[i] = b;
                    if (Limbs[i].Parent < 0) continue;
                    // The hinge is shifted to this ragdoll's place and turned into a local point
                    // on both bodies, so the two anchors coincide and the joint starts without
                    // strain.
                    var a = Limbs[i].Anchor + new Vector2(r * Spacing, 0f);
                    var parent = bodies[Limbs[i].Parent];
                    var j = new RevoluteJoint(b, parent, b.GetLocalPoint(new AVec(a.X, a.Y)), parent.GetLocalPoint(new AVec(a.X, a.Y)), false)
                    {
                        MotorEnabled = true,
                        MaxMotorTorque = MaxTorque,
                    };
                    _world.Add(j);
                    _joints.Add(j);
                }
            }
        }

        public void Drive(int step)
        {
            for (var i = 0; i < _joints.Count; i++)
            {
                var j = _joints[i];
                // MotorSpeed is in degrees per second and the library takes radians, so its peak
                // of 40 becomes about 0.698.
                j.MotorSpeed = MotorSpeed(step, i) * MathF.PI / 180f;
                // A sleeping body is left out of the solver's work, which would make a step look
                // cheaper than it is.
                j.BodyA.Awake = true;
                j.BodyB.Awake = true;
            }
        }

        /// <summary>
        /// The switch is static and so shared by all worlds in the process. It is set again at each
        /// step because adapter scenes run between the raw ones.
        /// </summary>
        public void Step()
        {
            // A plain world as the library ships it: the swept pass on.
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
            _world.Step(Dt);
        }
    }

    /// <summary>The plain library world with <paramref name="ragdolls"/> ragdolls: µs per step, after the usual warm-up.</summary>
    public static double PlainMicros(int ragdolls, int steps) => Measure(() => new RawScene(ragdolls), Warmup, steps).Micros;

    // A gentle pose sway, so every body stays awake as under the game's limb servos.
    static float MotorSpeed(int step, int hinge) => 40f * MathF.Sin(step * 0.05f + hinge * 0.7f);

    static (double Micros, double Bytes) Measure(Func<IScene> make, int warmup, int steps)
    {
        var scene = make();
        var s0 = 0;
        // The lambda advances s0 itself, so the timed loop carries on from the step where the
        // warm-up stopped and the sway has no jump.
        Jit.WarmUp(() => { scene.Drive(s0); scene.Step(); s0++; }, warmup);
        // Garbage from building and warming up is collected here, so its cost doesn't fall into
        // the timed steps.
        GC.Collect();
        var sw = new Stopwatch();
        // The byte count spans Drive and Step, while the stopwatch runs only during Step.
        // Allocations on other threads are not included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < steps; s++)
        {
            scene.Drive(s0 + s);
            sw.Start();
            scene.Step();
            sw.Stop();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMicroseconds / steps, (double)bytes / steps);
    }

    public static void Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 10, 50, 100, 200 };
        Console.WriteLine("ragdolls | raw µs/step | adapter µs/step | ratio | raw B/step | adapter B/step | adapter µs/ragdoll");
        Console.WriteLine("---:|---:|---:|---:|---:|---:|---:");
        foreach (var n in counts)
        {
            // Large crowds get fewer steps to shorten the run; results are per step, so rows still
            // compare.
            var steps = n >= 100 ? 300 : 600;
            // Alternate and keep the best of three, so machine noise hits both sides alike.
            var raw = (Micros: double.MaxValue, Bytes: 0.0);
            var adapter = (Micros: double.MaxValue, Bytes: 0.0);
            for (var round = 0; round < 3; round++)
            {
                var r = Measure(() => new RawScene(n), Warmup, steps);
                var a = Measure(() => new AdapterScene(n), Warmup, steps);
                // The bytes come from the fastest round, not from a minimum of their own: rounds
                // of 900, 850 and 870 µs report the second round's bytes.
                if (r.Micros < raw.Micros) raw = r;
                if (a.Micros < adapter.Micros) adapter = a;
            }
            Console.WriteLine($"{n} | {raw.Micros:F0} | {adapter.Micros:F0} | {adapter.Micros / raw.Micros:F3} | {raw.Bytes:F0} | {adapter.Bytes:F0} | {adapter.Micros / n:F1}");
        }
    }
}
