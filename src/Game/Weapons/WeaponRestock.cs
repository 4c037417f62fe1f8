using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>
/// Keeps the survival arena armed: every weapon lying loose when the run starts marks a place, and once the
/// weapon from a place is gone (a dropped weapon despawns), a fresh one of its kind appears there after
/// <see cref="restockSeconds"/>, so there is always something to pick up.
/// </summary>
public sealed class WeaponRestock : Behaviour
{
    /// <summary>Seconds of game time between a weapon going and its replacement.</summary>
    public float restockSeconds = 3f;

    sealed class Place(Template template, Vector2 position, float rotation, GameObject weapon)
    {
        public readonly Template Template = template;
        public readonly Vector2 Position = position;
        public readonly float Rotation = rotation;
        public GameObject Weapon = weapon;
        public float Gone;
    }

    readonly List<Place> _places = new();

    /// <summary>Places being kept stocked.</summary>
    public int Places => _places.Count;

    /// <summary>Weapons made again so far.</summary>
    public int Restocked { get; private set; }

    protected override void Start()
    {
        foreach (var origin in Runtime!.FindObjectsOfType<WeaponOrigin>())
        {
            var weapon = origin.GetComponent<Weapon>();
            // Only what lies in the arena: a weapon someone holds or carries in its tree is theirs.
            if (origin.template is null || weapon is null || weapon.IsEquipped || origin.Transform.Parent is not null) continue;
            _places.Add(new Place(origin.template, origin.Transform.Position, origin.Transform.Rotation, origin.GameObject));
        }
    }

    protected override void Update()
    {
        foreach (var place in _places)
        {
            if (place.Weapon.IsAlive()) continue;
            place.Gone += Time.DeltaTime;
            if (place.Gone < restockSeconds) continue;
            place.Gone = 0f;
            place.Weapon = Instantiate(place.Template, place.Position, place.Rotation);
            Restocked++;
        }
    }
}
