namespace Hingefight.Engine;

/// <summary>
/// A value that lives for a run: declared once as a static, held apart in each run's <see cref="RunContext"/>.
/// <c>public static ref int LevelIndex => ref s_levelIndex.Value;</c> reads and writes like a static field
/// (assignment, <c>++</c>, <c>??=</c>, <c>ref</c> arguments) but belongs to the current run.
/// </summary>
public sealed class RunValue<T>
{
    readonly Func<T>? _start;
    readonly Action<T>? _reset;

    /// <summary>
    /// A value that starts as <paramref name="start"/>'s result in each run, or as default. With <paramref name="reset"/>,
    /// a reset keeps the object (templates and screens made earlier in the run hold it) and hands it to reset instead.
    /// </summary>
    public RunValue(Func<T>? start = null, Action<T>? reset = null)
    {
        _start = start;
        _reset = reset;
        Slot = RunContext.NewSlot();
    }

    internal int Slot { get; }

    internal T StartValue() => _start is null ? default! : _start();

    /// <summary>The current run's value.</summary>
    public ref T Value => ref RunContext.Current.CellOf(this).Value;

    /// <summary>The value in <paramref name="context"/>.</summary>
    public ref T In(RunContext context) => ref context.CellOf(this).Value;

    internal sealed class Cell(RunValue<T> owner, T value) : RunCell
    {
        public T Value = value;

        internal override bool KeptByReset()
        {
            if (owner._reset is null) return false;
            owner._reset(Value);
            return true;
        }
    }
}
