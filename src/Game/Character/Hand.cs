/*
 * Keeps a hand on the object it holds by moving its rigidbody to that object's position in each
 * physics step. Grab just stores the target and FixedUpdate does the moving. Release ends the
 * hold, and it also runs as a listener when the character starts a jump.
 */
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Character;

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
    }

    public void Release()
    {
        if (currentGrabbable is not null && currentGrabbable.IsAlive()) currentGrabbable.Cooldown();
        currentGrabbable = null;
        IsGrabbing = false;
    }

    protected override void FixedUpdate()
    {
        if (currentGrabbable is null || rb is null) return;
        // A target that died while held is dropped without Cooldown, which Release likewise calls
        // just on a live one.
        if (!currentGrabbable.IsAlive()) { currentGrabbable = null; IsGrabbing = false; return; }
        rb.MovePosition(currentGrabbable.Transform.Position);
    }
}
