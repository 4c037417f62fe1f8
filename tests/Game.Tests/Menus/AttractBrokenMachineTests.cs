/*
 * Checks that one unreadable state machine file costs the menu's fight no more than the enemies
 * that need it. The test spoils one file in a copy of the default folder, points the static
 * EnemyMachines.Library at that copy before the menu starts, and then reads the log and the
 * fight's own counters.
 */
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Menus;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

/// <summary>A broken machine file behind the menu: named once, and the menu's fight plays on without that kind.</summary>
public class AttractBrokenMachineTests(ITestOutputHelper output)
{
    [Fact]
    public void A_broken_fighter_machine_is_named_once_and_the_menu_fight_goes_on_without_it()
    {
        var dir = Directory.CreateTempSubdirectory("hingefight-fsm-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(StateMachineLibrary.DefaultFolder)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(dir, "fighter.fsm.json"), "this is not JSON");
            using var w = new MenuWorld();
            w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
            EnemyMachines.Library = new StateMachineLibrary(dir, StateTypeRegistry.CreateDefault());
            w.Start("Menu");
            var fight = w.Runtime.FindObjectOfType<AttractFight>()!;
            w.Seconds(AttractSetup.Default.StartSeconds + 20f);
            var lines = w.Runtime.Log.RecentLines();
            // The fight runs 20 s past its start, so a file tried again for a later enemy would
            // show up here as a second line.
            var named = lines.Count(l => l.Contains("fighter.fsm.json", StringComparison.Ordinal));
            var exceptions = lines.Count(l => l.Contains("Exception", StringComparison.Ordinal));
            output.WriteLine($"20 s: file named {named} times, {exceptions} exception lines, running {fight.Running}, {fight.EnemiesSent} enemies sent");
            foreach (var l in lines.Where(l => l.Contains("fighter.fsm.json", StringComparison.Ordinal)).Take(3)) output.WriteLine(l);
            Assert.Equal(1, named);
            Assert.Equal(0, exceptions);
            Assert.True(fight.Running, "the menu's fight plays on");
            Assert.True(fight.EnemiesSent > 0, "the kinds with a good machine still come");
        }
        finally
        {
            // The library is static and would otherwise stay pointed at the folder deleted next.
            // The world was declared inside the try block, so it is already disposed here.
            EnemyMachines.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }
}
