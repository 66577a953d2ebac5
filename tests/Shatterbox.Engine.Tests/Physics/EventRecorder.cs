/*
 * Keeps what its object is told during a simulation: contacts as received, and trigger events as
 * text such as "enter Ball", in order of arrival. Tests add it to an object before stepping and
 * read the lists afterwards.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>Records the contact and trigger events its object receives.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<string> Triggers = new();

    protected internal override void OnContactBegin(Contact contact) => Contacts.Add(contact);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.SceneObject.Name);

    protected internal override void OnTriggerStay(Collider other) => Triggers.Add("stay " + other.SceneObject.Name);

    protected internal override void OnTriggerLeave(Collider other) => Triggers.Add("leave " + other.SceneObject.Name);

    /// <summary>The sequence with runs of "stay" folded into one.</summary>
    public string Summary()
    {
        var folded = new List<string>();
        // Only a "stay" equal to the entry before it is dropped, so a doubled "enter" or "leave"
        // remains visible in the result.
        foreach (string e in Triggers)
            if (folded.Count == 0 || folded[^1] != e || !e.StartsWith("stay")) folded.Add(e);
        return string.Join(", ", folded);
    }
}
