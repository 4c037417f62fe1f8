namespace Hingefight.Engine.Physics;

/// <summary>
/// Which layers collide with which (symmetric). Triggers obey it as well: a trigger only notices
/// colliders on layers that its own layer collides with.
/// </summary>
public sealed class CollisionMatrix2D
{
    readonly int[] _masks = new int[PhysicsLayers.Count];

    /// <summary>Raised after any change, so the world can refilter its fixtures.</summary>
    internal event Action? Changed;

    /// <summary>Starts with the game's table: everything collides except the pairs below.</summary>
    public CollisionMatrix2D()
    {
        for (var i = 0; i < _masks.Length; i++) _masks[i] = PhysicsLayers.AllLayers;
        SetQuiet(PhysicsLayers.PlayerWeapon, PhysicsLayers.Player, false);
        SetQuiet(PhysicsLayers.EnemyWeapon, PhysicsLayers.Enemy, false);
        SetQuiet(PhysicsLayers.Projectile, PhysicsLayers.Projectile, false);
        SetQuiet(PhysicsLayers.Trigger, PhysicsLayers.Trigger, false);
        SetQuiet(PhysicsLayers.Trigger, PhysicsLayers.Ground, false);
        SetQuiet(PhysicsLayers.Pickup, PhysicsLayers.Pickup, false);
    }

    /// <summary>True when the two layers collide.</summary>
    public bool Collides(int a, int b) => (_masks[Check(a)] & (1 << Check(b))) != 0;

    /// <summary>Sets whether two layers collide.</summary>
    public void Set(int a, int b, bool collide)
    {
        SetQuiet(Check(a), Check(b), collide);
        Changed?.Invoke();
    }

    /// <summary>Sets whether two named layers collide.</summary>
    public void Set(string a, string b, bool collide) => Set(Named(a), Named(b), collide);

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int MaskFor(int layer) => _masks[Check(layer)];

    void SetQuiet(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1 << b; _masks[b] |= 1 << a; }
        else { _masks[a] &= ~(1 << b); _masks[b] &= ~(1 << a); }
    }

    static int Check(int layer) => layer is >= 0 and < PhysicsLayers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");

    static int Named(string name)
    {
        var l = PhysicsLayers.NameToLayer(name);
        return l >= 0 ? l : throw new ArgumentException($"Unknown physics layer \"{name}\".", nameof(name));
    }
}
