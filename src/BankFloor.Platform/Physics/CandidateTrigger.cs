namespace BankFloor.Platform.Physics;

/// <summary>
/// A trigger a body's search took, with the contact the body had with it when last tested (if any): a customer
/// walking among the same spots finds its contact again without looking through either side's contacts.
/// </summary>
internal struct CandidateTrigger
{
    public Collider Trigger;
    public PhysicsWorld.Contact? Contact;

    public CandidateTrigger(Collider trigger, PhysicsWorld.Contact? contact)
    {
        Trigger = trigger;
        Contact = contact;
    }
}
