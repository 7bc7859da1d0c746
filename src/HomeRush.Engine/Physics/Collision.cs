namespace HomeRush.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen by one of them: <see cref="collider"/> is the
/// other one, the contact normal points towards the receiver, and <see cref="relativeVelocity"/> is
/// the other body's velocity minus the receiver's (so it points into the receiver on an impact).
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contactList;

    internal Collision(Collider other, ContactPoint contact, Vector3 relativeVelocity)
    {
        collider = other;
        contactList = [contact];
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Vector3 relativeVelocity { get; }

    public ContactPoint[] contacts => contactList;

    public int contactCount => contactList.Length;

    public ContactPoint GetContact(int index) => contactList[index];
}
