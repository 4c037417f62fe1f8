using System.Diagnostics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bench;

/// <summary>
/// Systems placed around the frame to split its time and allocations: the whole fixed step (from the last
/// system's BeginFrame to the first system's Update) and the physics world's step (between systems just
/// before and just after it), and inside that the library's own step.
/// </summary>
public sealed class StepProbe
{
    public long FixedTicks, PhysicsTicks, LibraryTicks, FixedBytes, PhysicsBytes, LibraryBytes, Steps;
    long _fixedStart, _physicsStart, _libraryStart, _fixedStartBytes, _physicsStartBytes, _libraryStartBytes;
    bool _inFixed;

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
        rt.GetSystem<PhysicsWorld2D>()!.LibraryStepProbe = before =>
        {
            if (before)
            {
                _libraryStartBytes = GC.GetAllocatedBytesForCurrentThread();
                _libraryStart = Stopwatch.GetTimestamp();
                return;
            }
            LibraryTicks += Stopwatch.GetTimestamp() - _libraryStart;
            LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - _libraryStartBytes;
        };
        rt.AddSystem(new Hook(int.MaxValue, begin: () =>
        {
            _inFixed = true;
            _fixedStartBytes = GC.GetAllocatedBytesForCurrentThread();
            _fixedStart = Stopwatch.GetTimestamp();
        }));
        rt.AddSystem(new Hook(int.MinValue, update: () =>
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

    public void Reset() => FixedTicks = PhysicsTicks = LibraryTicks = FixedBytes = PhysicsBytes = LibraryBytes = Steps = 0;

    public double FixedMicros => FixedTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, Steps);
    public double LibraryMicros => LibraryTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, Steps);
    public double PhysicsMicros => PhysicsTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, Steps);
}
