using System;
using System.Collections.Generic;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>Records every contact and trigger callback its object receives; can run an action on the first one.</summary>
internal sealed class PhysicsRecorder : Component, IContactHandler, ITriggerHandler
{
    internal readonly List<Contact> Contacts = new();
    internal readonly List<Collider> Triggers = new();

    internal Action<PhysicsRecorder>? OnFirst { get; set; }

    public void OnContactBegan(in Contact contact)
    {
        Contacts.Add(contact);
        Fire();
    }

    public void OnTriggerEntered(Collider other)
    {
        Triggers.Add(other);
        Fire();
    }

    private void Fire()
    {
        Action<PhysicsRecorder>? action = OnFirst;
        OnFirst = null;
        action?.Invoke(this);
    }
}
