using Hingefight.Scenes;
using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>
/// Behind the splash, where a long frame shows nothing: reads the enemies' machine files and builds the fight's
/// templates once (and drops them), so the first fight (the menu's background one, or a level's) does not stop a
/// frame to read files, load types and fill caches.
/// </summary>
public sealed class FightWarmup : Behaviour
{
    /// <summary>Seconds after the splash opens: it has been drawn by then.</summary>
    public const float Delay = 0.2f;

    /// <summary>The hitch benchmark's switch, to show what the warm-up gives; off in the game.</summary>
    public static bool Skip { get; set; }

    protected override void Start()
    {
        if (!Skip) Invoke(Warm, Delay);
    }

    void Warm()
    {
        var rt = Runtime!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        CharacterTemplates.Register(rt);
        WeaponTemplates.Register(rt);
        EnemyTemplates.Register(rt);
        var built = 0;
        foreach (var name in Warmed())
        {
            if (rt.Templates.Find(name) is not { } template) continue;
            try
            {
                template.Build();
                built++;
            }
            // A warm-up never stops the game: the fight builds (and reports) it again when it needs it.
            catch (Exception ex) { Log.Warning($"Fight warm-up: {name}: {ex.Message}"); }
        }
        var machines = 0;
        // A machine reads the blackboard it names as it loads.
        foreach (var machine in EnemyTemplates.SurvivalKinds.Concat(AttractSetup.Default.Enemies).Select(EnemyMachines.MachineFor).Distinct())
        {
            try
            {
                EnemyMachines.Library.GetMachine(machine);
                machines++;
            }
            catch (Exception ex) { Log.Warning($"Fight warm-up: machine {machine}: {ex.Message}"); }
        }
        Log.Info($"Fight warm-up: {built} templates, {machines} machines in {watch.ElapsedMilliseconds} ms");
    }

    static IEnumerable<string> Warmed()
        => new[] { CharacterTemplates.Player }.Concat(AttractSetup.Default.Enemies).Concat(EnemyTemplates.SurvivalKinds).Distinct();
}
