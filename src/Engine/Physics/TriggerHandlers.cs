namespace Engine.Physics;

/// <summary>
/// A component that hears the trigger contacts of the 3D colliders on its object: enter on the first fixed step two
/// colliders overlap, stay on each later step while they do, exit once they no longer do (or one of them is disabled,
/// deactivated or destroyed). <c>other</c> is the collider on the other object.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>The same as <see cref="ITriggerHandler"/> for the 2D colliders on the object.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerStay2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
