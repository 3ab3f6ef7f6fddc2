namespace Platform;

public abstract partial class Behaviour
{
    /// <summary>Another collider started to overlap a trigger of this object (or this trigger).</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Each physics step while a trigger overlap lasts.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }

    public virtual void OnTriggerExit2D(Collider2D other) { }

    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Each physics step while a contact lasts.</summary>
    public virtual void OnCollisionStay2D(Collision2D collision) { }

    public virtual void OnCollisionExit2D(Collision2D collision) { }
}
