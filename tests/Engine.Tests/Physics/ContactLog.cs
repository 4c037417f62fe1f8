/*
 * Records the contact and trigger callbacks of the object it is attached to, so tests can compare
 * counts, order and enter details afterwards. Enters and exits also add a line naming the other
 * object; stays only raise a counter, which keeps Lines short enough to compare whole.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>Records every contact and trigger callback its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public int Enter, Stay, Exit, TriggerEnter, TriggerStay, TriggerExit;
    public Vector2 EnterVelocity, EnterRelativeVelocity;
    public int EnterContactCount;
    public Action<Collision2D>? OnEnter;

    protected internal override void OnCollisionEnter(Collision2D c)
    {
        Enter++;
        Lines.Add("enter " + c.GameObject.Name);
        // OtherRigidbody is the body on the log's own side, while GameObject is the object it met.
        // Without a body the velocity counts as zero, and each new enter overwrites these values.
        EnterVelocity = c.OtherRigidbody?.Velocity ?? Vector2.Zero;
        EnterRelativeVelocity = c.RelativeVelocity;
        EnterContactCount = c.ContactCount;
        // Runs last, so the fields above are already filled when the test's action changes the
        // scene.
        OnEnter?.Invoke(c);
    }

    protected internal override void OnCollisionStay(Collision2D c) => Stay++;

    protected internal override void OnCollisionExit(Collision2D c) { Exit++; Lines.Add("exit " + c.GameObject.Name); }

    protected internal override void OnTriggerEnter(Collider2D other) { TriggerEnter++; Lines.Add("tenter " + other.Name); }

    protected internal override void OnTriggerStay(Collider2D other) => TriggerStay++;

    protected internal override void OnTriggerExit(Collider2D other) { TriggerExit++; Lines.Add("texit " + other.Name); }
}
