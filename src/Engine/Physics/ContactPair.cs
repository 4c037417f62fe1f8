using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Hingefight.Engine.Physics;

/// <summary>Two colliders in contact (any number of their shapes touching), as tracked between steps.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D A = null!, B = null!;
    public GameObject? BodyObjectA, BodyObjectB;
    public int Count;
    public bool IsTrigger;
    public Contact? Contact;
    public readonly Collision2D ForA = new(), ForB = new();
}
