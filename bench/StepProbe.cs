using System.Diagnostics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bench;

/// <summary>
/// Systems placed around the frame to split its time and allocations: the whole fixed step (from the last
/// system's BeginFrame to the first system's Update), the behaviours' fixed updates, the physics world's step
/// (between systems just before and just after it), and inside that each phase of the adapter and the
/// library's own step.
/// </summary>
public sealed class StepProbe
{
    public long FixedTicks, BehaviourTicks, PhysicsTicks, FixedBytes, PhysicsBytes, LibraryBytes, Steps;

    /// <summary>Ticks spent in each phase of the physics world's step, indexed by its phase marks.</summary>
    public readonly long[] PhaseTicks = new long[PhysicsWorld2D.PhaseDone];

    long _fixedStart, _physicsStart, _phaseStart, _fixedStartBytes, _physicsStartBytes, _libraryStartBytes;
    int _phase = -1;
    bool _inFixed, _firstStep;

    sealed class Hook(int order, Action? begin = null, Action? fixedStep = null, Action? update = null) : EngineSystem
    {
        public override int Order => order;
        public override void BeginFrame() => begin?.Invoke();
        public override void FixedStep(float dt) => fixedStep?.Invoke();
        public override void Update() => update?.Invoke();
    }

    /// <summary>Adds the probes to a runtime whose physics world is already there (order -100).</summary>
    public StepProbe(Runtime rt)
    {
        rt.GetSystem<PhysicsWorld2D>()!.PhaseProbe = phase =>
        {
            var now = Stopwatch.GetTimestamp();
            if (_phase >= 0) PhaseTicks[_phase] += now - _phaseStart;
            if (_phase == PhysicsWorld2D.PhaseLibrary)
                LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - _libraryStartBytes;
            if (phase == PhysicsWorld2D.PhaseLibrary) _libraryStartBytes = GC.GetAllocatedBytesForCurrentThread();
            _phase = phase == PhysicsWorld2D.PhaseDone ? -1 : phase;
            _phaseStart = Stopwatch.GetTimestamp();
        };
        rt.AddSystem(new Hook(int.MaxValue, begin: () =>
        {
            _inFixed = true;
            _firstStep = true;
            _fixedStartBytes = GC.GetAllocatedBytesForCurrentThread();
            _fixedStart = Stopwatch.GetTimestamp();
        }));
        // The first system's first fixed step of the frame: the behaviours' fixed updates are over.
        rt.AddSystem(new Hook(int.MinValue, fixedStep: () =>
        {
            if (!_firstStep) return;
            _firstStep = false;
            BehaviourTicks += Stopwatch.GetTimestamp() - _fixedStart;
        }, update: () =>
        {
            if (!_inFixed) return;
            FixedTicks += Stopwatch.GetTimestamp() - _fixedStart;
            FixedBytes += GC.GetAllocatedBytesForCurrentThread() - _fixedStartBytes;
            _inFixed = false;
        }));
        rt.AddSystem(new Hook(-101, fixedStep: () =>
        {
            _physicsStartBytes = GC.GetAllocatedBytesForCurrentThread();
            _physicsStart = Stopwatch.GetTimestamp();
        }));
        rt.AddSystem(new Hook(-99, fixedStep: () =>
        {
            PhysicsTicks += Stopwatch.GetTimestamp() - _physicsStart;
            PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - _physicsStartBytes;
            Steps++;
        }));
    }

    public void Reset()
    {
        FixedTicks = BehaviourTicks = PhysicsTicks = FixedBytes = PhysicsBytes = LibraryBytes = Steps = 0;
        Array.Clear(PhaseTicks);
    }

    double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, Steps);

    public double FixedMicros => Micros(FixedTicks);
    public double BehaviourMicros => Micros(BehaviourTicks);
    public double LibraryMicros => Micros(PhaseTicks[PhysicsWorld2D.PhaseLibrary]);
    public double PhysicsMicros => Micros(PhysicsTicks);
    public double PhaseMicros(int phase) => Micros(PhaseTicks[phase]);
}
