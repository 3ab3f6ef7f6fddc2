namespace Platform;

// Contact callbacks run inside each fixed step, right after the physics step that found the
// contacts, before the routines waiting for the fixed step. They reach every behaviour on the
// collider's object and on its body's object (a switched-off behaviour too); a shape's layer
// and the layer collision matrix decide whether a pair touches at all.
public abstract partial class Behaviour
{
    /// <summary>Another collider started to overlap a trigger of this object (or this trigger). For pick-ups and zones.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Each physics step while a trigger overlap lasts.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>The first physics step in which a trigger overlap is gone. For leaving a zone.</summary>
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The physics step in which two solid colliders first touched. For hits, bounces and sounds.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Each physics step while a contact lasts.</summary>
    public virtual void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>The first physics step in which two colliders no longer touch.</summary>
    public virtual void OnCollisionExit2D(Collision2D collision) { }
}
