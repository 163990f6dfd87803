
/*
 * Keeps what each collision or trigger enter callback hands over and only counts stays, so a test
 * can add it to an object, run frames and then read its fields.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Records every contact its object is told about.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<Collision> Enters = new();
    public readonly List<Collider> Triggers = new();
    public int Stays;

    protected internal override void OnCollisionEnter(Collision collision) => Enters.Add(collision);
    protected internal override void OnCollisionStay(Collision collision) => Stays++;
    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
