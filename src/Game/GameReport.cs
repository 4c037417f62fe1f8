/*
 * Turns live game state into JSON for a state report, one section per public method. Each of these
 * writes exactly one complete value, an object, an array or null, to the caller's writer, so the
 * caller must already be where a value may stand, such as just after a property name. The methods
 * hold no state of their own and can be called in any order. Single-subject sections become null
 * when their subject is missing, while list sections become an empty array.
 */
using System.Text.Json;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight;

/// <summary>The game's parts of the state report: the player, the enemies, the interface.</summary>
public static class GameReport
{
    /// <summary>The player as an object, or null when there is none.</summary>
    public static void WritePlayer(Runtime runtime, Utf8JsonWriter w)
    {
        var player = Bodies.LevelManager.PlayerRoot;
        // The root is held in a static, so it is also checked against this runtime: a player
        // belonging to another run is reported as null, just like a destroyed one or a root
        // without a Character.
        if (!player.IsAlive() || player.Runtime != runtime || player.GetComponent<Bodies.Character>() is not { } c)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        WritePoint(w, "head", c.Head.Transform.Position);
        WritePoint(w, "lowerBody", c.LowerBody.Transform.Position);
        var health = c.CharacterHealth;
        // A body without a CharacterHealth reports health 0 but isDead false, so zero health alone
        // does not tell a reader that the player is dead.
        w.WriteNumber("health", MathF.Round(health?.currentHealth ?? 0f, 2));
        w.WriteBoolean("isDead", health?.IsDead ?? false);
        w.WriteBoolean("knockedOut", health?.isKnockedOut ?? false);
        if (c.CharacterPickUpWeapon?.CurrentWeapon is { } weapon && weapon.IsAlive()) w.WriteString("weapon", weapon.GameObject.Name);
        else w.WriteNull("weapon");
        w.WriteNumber("upperBodyTilt", MathF.Round(Bodies.CharacterMath.Wrap(c.UpperBody.Transform.Rotation), 2));
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named array [x, y], rounded to three decimals, so 1.23456 becomes 1.235. Because it
    /// writes a property name, it works only inside an open object.
    /// </summary>
    static void WritePoint(Utf8JsonWriter w, string name, System.Numerics.Vector2 p)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(p.X, 3));
        w.WriteNumberValue(MathF.Round(p.Y, 3));
        w.WriteEndArray();
    }

    /// <summary>The enemies as a list of {name, position, head, health, isDead, knockedOut}.</summary>
    public static void WriteEnemies(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var c in runtime.FindObjectsOfType<Bodies.Character>())
        {
            // The search returns the player's Character as well; only those with an
            // EnemyController are listed.
            if (c.GetComponent<Enemies.EnemyController>() is null) continue;
            w.WriteStartObject();
            w.WriteString("name", c.GameObject.Name);
            // A lost limb falls back to the character's own transform, so both points are present
            // for every enemy listed.
            WritePoint(w, "position", c.LowerBody.IsAlive() ? c.LowerBody.Transform.Position : c.Transform.Position);
            WritePoint(w, "head", c.Head.IsAlive() ? c.Head.Transform.Position : c.Transform.Position);
            w.WriteNumber("health", MathF.Round(c.CharacterHealth?.currentHealth ?? 0f, 2));
            w.WriteBoolean("isDead", c.CharacterHealth?.IsDead ?? false);
            w.WriteBoolean("knockedOut", c.CharacterHealth?.isKnockedOut ?? false);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The survival run as {wave, inBreather, kills, seconds, alive, warned}, or null outside a spawner that runs waves.</summary>
    public static void WriteSurvival(Utf8JsonWriter w)
    {
        // The pattern fails both when there is no spawner and when the spawner has waves off, so
        // either case gives null.
        if (Enemies.SpawnEnemies.instance is not { waves: true } s)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteNumber("wave", s.Wave);
        w.WriteBoolean("inBreather", s.InBreather);
        // Kills come from a static counter on the type; the other values belong to this spawner
        // instance.
        w.WriteNumber("kills", Enemies.SpawnEnemies._KilledEnemies);
        w.WriteNumber("seconds", MathF.Round(s.RunSeconds, 2));
        w.WriteNumber("alive", s.Alive);
        w.WriteNumber("warned", s.Telegraphed);
        w.WriteEndObject();
    }

    /// <summary>
    /// The versus match as {roundsPlayed, roundsToWin, matchWinner, roundOver, arena, seats: [{seat, device,
    /// colour, wins, waitingForPad, health, x, y}]}, or null while no seat is taken.
    /// </summary>
    public static void WriteVersus(Runtime runtime, Utf8JsonWriter w)
    {
        // One pattern covers both a missing session and a session with no seats.
        if (runtime.GetSystem<Versus.VersusSession>() is not { Seats.Count: > 0 } s)
        {
            w.WriteNullValue();
            return;
        }
        // The session can exist without a round. Then roundOver is false, arena is null, and the
        // seats are still listed with their wins but without fighter data.
        var round = runtime.FindObjectOfType<Versus.VersusRound>();
        w.WriteStartObject();
        w.WriteNumber("roundsPlayed", s.RoundsPlayed);
        w.WriteNumber("roundsToWin", s.RoundsToWin);
        if (s.MatchWinner is { } winner) w.WriteString("matchWinner", winner.Label);
        else w.WriteNull("matchWinner");
        w.WriteBoolean("roundOver", round?.IsOver ?? false);
        if (round?.Arena is { } arena) w.WriteString("arena", arena.Name);
        else w.WriteNull("arena");
        w.WriteStartArray("seats");
        foreach (var seat in s.Seats)
        {
            w.WriteStartObject();
            w.WriteString("seat", seat.Label);
            w.WriteString("device", seat.Device.ToString());
            w.WriteNumber("colour", seat.Colour);
            w.WriteNumber("wins", seat.Wins);
            w.WriteBoolean("waitingForPad", seat.WaitingForPad);
            // Fighters are matched to seats by the seat itself, not by list position. With no
            // round the whole chain yields null, which IsAlive rejects below.
            var fighter = round?.Fighters.FirstOrDefault(f => f.Seat == seat).Fighter;
            if (fighter.IsAlive())
            {
                // These three properties are left out, not written as null, when the seat has no
                // living fighter object, so readers must allow for their absence. Health keeps one
                // decimal here (37.46 becomes 37.5), against two in the player and enemy sections.
                w.WriteNumber("health", MathF.Round(fighter.CharacterHealth.currentHealth, 1));
                var p = fighter.LowerBody.Transform.Position;
                w.WriteNumber("x", MathF.Round(p.X, 3));
                w.WriteNumber("y", MathF.Round(p.Y, 3));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Names of the active interface panels.</summary>
    public static void WriteActivePanels(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var name in UiReport.ActivePanels(runtime)) w.WriteStringValue(name);
        w.WriteEndArray();
    }

    /// <summary>The active buttons, each {name, label, interactable}.</summary>
    public static void WriteButtons(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        // Buttons that are shown but cannot be pressed are listed too; the interactable flag tells
        // them apart.
        foreach (var b in UiReport.ActiveButtons(runtime))
        {
            w.WriteStartObject();
            w.WriteString("name", b.Name);
            w.WriteString("label", b.Label);
            w.WriteBoolean("interactable", b.Interactable);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
