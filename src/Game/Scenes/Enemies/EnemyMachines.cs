using Hingefight.Enemies;

namespace Hingefight.Scenes;

/// <summary>
/// The run's one machine library: every enemy of a kind shares its kind's machine asset (the kind's row in <see cref="EnemyCatalog"/> names the file). Made on first
/// use and dropped by the statics reset, so an edited file is read again by the next run.
/// </summary>
public static class EnemyMachines
{
    static readonly Engine.RunValue<StateMachineLibrary?> s_library = new();

    /// <summary>The shared library over the shipped content/fsm folder.</summary>
    public static StateMachineLibrary Library
    {
        get => s_library.Value ??= new StateMachineLibrary(StateMachineLibrary.DefaultFolder, StateTypeRegistry.CreateDefault());
        set => s_library.Value = value;
    }

    /// <summary>Forgets the library; the next use loads the files again.</summary>
    public static void Reset() => s_library.Value = null;

    /// <summary>The machine file an enemy kind or armed template runs; a name the catalog lacks runs the fighter's.</summary>
    public static string MachineFor(string template) => EnemyCatalog.KindOf(template)?.Machine ?? "fighter";
}
