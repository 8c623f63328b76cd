namespace Hoverline.Platform;

/// <summary>Trails a target at <see cref="height"/> above it and <see cref="distance"/> behind it,
/// smoothed, in the late step. Field names are the ones scenes set. (Skeleton.)</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    public float height = 2.5f;
    public float distance = 6f;
}
