namespace Hingefight.Engine.Physics;

/// <summary>
/// The game's named physics layers (index = bit in a layer mask) and mask helpers.
/// Which layers collide is set per world in <see cref="PhysicsWorld2D.CollisionMatrix"/>.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Number of layer slots; a mask is a 32-bit set of them.</summary>
    public const int Count = 32;

    /// <summary>Layer indices of the named layers.</summary>
    public const int Default = 0, Ground = 1, Player = 2, Enemy = 3, PlayerWeapon = 4, EnemyWeapon = 5,
        Projectile = 6, Trigger = 7, Prop = 8, Hazard = 9, Pickup = 10, Grabbable = 11, IgnoreRaycast = 12;

    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = ~0;

    static readonly string[] s_names =
    {
        "Default", "Ground", "Player", "Enemy", "PlayerWeapon", "EnemyWeapon", "Projectile", "Trigger",
        "Prop", "Hazard", "Pickup", "Grabbable", "Ignore Raycast",
    };

    /// <summary>The layer's name, or an empty string for an unnamed slot.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < s_names.Length ? s_names[layer] : "";

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < s_names.Length; i++)
            if (string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; an unknown name is an error naming it.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"Unknown physics layer \"{n}\".", nameof(names));
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The mask holding one layer.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    /// <summary>True when <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;

    /// <summary>
    /// Moves an object (and, with <paramref name="recursive"/>, its descendants) to a named layer; its
    /// colliders pick up the new layer before the next physics step (or at once outside callbacks).
    /// </summary>
    public static void MoveToLayer(GameObject go, string layerName, bool recursive = false)
    {
        var layer = NameToLayer(layerName);
        if (layer < 0) throw new ArgumentException($"Unknown physics layer \"{layerName}\".", nameof(layerName));
        MoveToLayer(go, layer, recursive);
    }

    /// <summary>Moves an object to a layer by index; see <see cref="MoveToLayer(GameObject, string, bool)"/>.</summary>
    public static void MoveToLayer(GameObject go, int layer, bool recursive = false)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        go.Layer = layer;
        foreach (var c in go.Components)
            if (c is Collider2D col) col.OnLayerMaybeChanged();
        if (!recursive) return;
        foreach (var child in go.Transform.Children) MoveToLayer(child.GameObject, layer, true);
    }
}
