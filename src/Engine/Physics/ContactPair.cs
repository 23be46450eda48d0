using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>Two colliders in contact, as the tracker follows them from enter to exit. Pooled.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D A = null!; // the one with the lower id
    public Collider2D B = null!;
    public bool IsTrigger;
    public bool Entered;
    public bool Ended;
    public bool Dead;
    public int SeenStep;
    public int DeliveredStep;
    public int PointCount;
    public readonly Vector2[] Points = new Vector2[Collision2D.MaxContacts];
    public Vector2 Normal; // from A towards B

    // The engine's contacts of this step whose points nobody wanted at the scan.
    public readonly Contact?[] Deferred = new Contact?[Collision2D.MaxContacts];
    public int DeferredCount;

    public void ClearDeferred()
    {
        for (var i = 0; i < DeferredCount; i++) Deferred[i] = null;
        DeferredCount = 0;
    }

    // What the two sides listen to (ContactListeners), and the changes it was worked out after.
    public ContactMessages Listening;
    public int ListeningComponents = -1;
    public int ListeningAttachments = -1;

    public void Reset(long key, Collider2D a, Collider2D b, bool isTrigger)
    {
        Key = key;
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Entered = Ended = Dead = false;
        SeenStep = DeliveredStep = 0;
        PointCount = 0;
        Normal = default;
        ListeningComponents = ListeningAttachments = -1;
        ClearDeferred();
    }

    public bool Involves(Collider2D c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
