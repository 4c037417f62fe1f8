using System.Globalization;

namespace Hingefight.Bench;

/// <summary>
/// Counts the player's knockdowns in a traced run: how many, how many came within a second of getting up (a body
/// kicked down again as it rises) or just after its grace ran out, and how much of the damage landed while it lay.
/// </summary>
static class KnockdownTally
{
    static bool _down;
    static float _wokeAt = float.NegativeInfinity, _lastHealth = -1f;
    static int _downs, _soonAfter, _afterGrace;
    static float _damage, _damageDown;

    public static void Watch(float time, Health.CharacterHealth health)
    {
        var h = health.currentHealth;
        // Death leaves the body limp too; that is no knockdown.
        var down = health.IsKnockedOut && !health.IsDead && h > 0f;
        if (_lastHealth >= 0f && h < _lastHealth)
        {
            _damage += _lastHealth - h;
            // A hit that floors the body counts as taken standing; what lands after, as taken lying.
            if (down && _down) _damageDown += _lastHealth - h;
        }
        if (down && !_down)
        {
            _downs++;
            var up = time - _wokeAt;
            if (up < 1f) _soonAfter++;
            // Down again within half a second of the grace running out.
            var grace = health.character?.CharacterSettings?.knockoutGrace ?? 0f;
            if (up >= grace - 0.05f && up < grace + 0.5f) _afterGrace++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{time,6:0.00} DOWN {(float.IsInfinity(up) ? "first" : $"{up:0.00} s after getting up")}"));
        }
        if (!down && _down) _wokeAt = time;
        _down = down;
        _lastHealth = h;
    }

    public static void Report() => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"KNOCKDOWNS {_downs} within 1 s of getting up {_soonAfter}, within 0.5 s after the grace {_afterGrace}; damage {_damage:0} of it while down {_damageDown:0}"));
}
