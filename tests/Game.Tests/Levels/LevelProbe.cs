using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Tests.Levels;

/// <summary>A component with a field of every kind a level file can set; it records what it saw when it woke.</summary>
public sealed class LevelProbe : Behaviour
{
    public float speed;
    public double weight;
    public int count;
    public bool armed;
    public string label = "";
    public RigidbodyType2D bodyType;
    public Vector2 offset;
    public Vector3 offset3;
    public Color tint;
    public Template? spawnTemplate;
    public GameObject? gate;
    public Transform? target;
    public LevelProbe? partner;
    public Vector2[] path = [];
    public List<float> delays = new();
    public Template[] kinds = [];
    public float Radius { get; set; }
    public float ReadOnlyValue => 1f;
    public object? unsupported;

    public int countAtAwake = -1;

    protected override void Awake() => countAtAwake = count;
}
