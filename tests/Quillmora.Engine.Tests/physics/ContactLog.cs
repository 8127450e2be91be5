/*
 * Records physics callbacks as "kind:name" strings so that tests can compare a whole contact
 * history with one short text. The collision callbacks go through Record, which also keeps details
 * of the latest collision; trigger callbacks only add an event. About reads the list back for one
 * named object.
 */
namespace Quillmora.Engine.Tests.PhysicsLayer;

/// <summary>Writes every collision and trigger callback it receives, with the other side's name.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<ContactLog, Collision>? OnEnterDo;
    public Action<ContactLog, Collider>? OnTriggerEnterDo;
    public Collision? LastCollision;
    public System.Numerics.Vector3 LastRelativeVelocity;
    public int LastContactCount;
    /// <summary>
    /// Contact 0 of the latest collision that had contacts, not the first contact ever seen.
    /// </summary>
    public ContactPoint FirstContact;

    /// <summary>The events about <paramref name="other"/>, with runs of "Stay" folded into "Stay+".</summary>
    public string About(string other)
    {
        // Filtering comes before folding, so events about other objects do not split a run: Enter,
        // Stay, Stay, Exit becomes "Enter Stay+ Exit". No match gives an empty string.
        var folded = new List<string>();
        foreach (string e in Events)
        {
            // Names must not contain a colon, since only the part up to the next one is compared.
            string[] parts = e.Split(':');
            if (parts[1] != other)
                continue;
            string kind = parts[0] == "Stay" ? "Stay+" : parts[0];
            if (kind == "Stay+" && folded.Count > 0 && folded[^1] == "Stay+")
                continue;
            folded.Add(kind);
        }
        return string.Join(" ", folded);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Record("Enter", collision);
        // Called after recording, so the handler finds the log already up to date.
        OnEnterDo?.Invoke(this, collision);
    }

    protected override void OnCollisionStay(Collision collision) => Record("Stay", collision);

    protected override void OnCollisionExit(Collision collision) => Record("Exit", collision);

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add($"TriggerEnter:{other.GameObject.Name}");
        OnTriggerEnterDo?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider other) => Events.Add($"TriggerExit:{other.GameObject.Name}");

    private void Record(string kind, Collision collision)
    {
        Events.Add($"{kind}:{collision.GameObject.Name}");
        LastCollision = collision;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastContactCount = collision.ContactCount;
        if (collision.ContactCount > 0)
            FirstContact = collision.GetContact(0);
    }
}
