using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>A hand that can hold on to a grabbable: while holding, its body is moved onto it every physics step.</summary>
public sealed class Hand : Behaviour
{
    public bool IsGrabbing { get; private set; }
    public Grabbable? currentGrabbable;
    public Rigidbody2D? rb;
    public Character? character;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        character = GetComponentInParent<Character>();
    }

    protected override void Start() => character?.CharacterJumping?.OnStartJump.AddListener(Release);

    protected override void OnDisable() => character?.CharacterJumping?.OnStartJump.RemoveListener(Release);

    public void Grab(Grabbable grabbable)
    {
        currentGrabbable = grabbable;
        IsGrabbing = true;
        // A light dynamic hand moved by velocity is dragged off by the body hanging from it; held kinematic,
        // the position moves pin it and the hinges carry the body.
        if (rb is not null) rb.BodyType = RigidbodyType2D.Kinematic;
    }

    public void Release()
    {
        if (currentGrabbable is not null && currentGrabbable.IsAlive()) currentGrabbable.Cooldown();
        currentGrabbable = null;
        IsGrabbing = false;
        if (rb is not null && rb.IsAlive()) rb.BodyType = RigidbodyType2D.Dynamic;
    }

    protected override void FixedUpdate()
    {
        if (currentGrabbable is null || rb is null) return;
        if (!currentGrabbable.IsAlive()) { Release(); return; }
        rb.MovePosition(currentGrabbable.Transform.Position);
    }
}
