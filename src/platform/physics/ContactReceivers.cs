namespace Hoverline.Platform.Physics;

/// <summary>A component that hears when a collider starts to overlap a trigger volume on its
/// object, or when its object's collider enters one; the receiver is given the other side.</summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
}

/// <summary>A component that hears when a solid contact of its object with another begins.</summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision);
}
