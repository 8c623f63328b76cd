using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Builders;

/// <summary>On the camera: hides the rider of the followed board while the camera is pulled in
/// close (the near views of the camera button put it in or just behind the rider's head), so the
/// near views show the deck and the course rather than the inside of a cap.</summary>
public sealed class CloseViewRiderHider : Behaviour
{
    public FollowCamera? follow;
    /// <summary>Follow distances below this count as a near view.</summary>
    public float nearDistance = 2.5f;

    private Transform? _target;
    private MeshRenderer[] _rider = [];
    private bool _hidden;

    protected override void OnLateUpdate()
    {
        if (follow?.target == null) return;
        if (follow.target != _target)
        {
            Show(true);
            _target = follow.target;
            _rider = _target.Find("Rider")?.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? [];
            _hidden = false;
        }
        bool near = follow.distance < nearDistance;
        if (near != _hidden) Show(!near);
    }

    private void Show(bool visible)
    {
        foreach (var r in _rider) r.Enabled = visible;
        _hidden = !visible;
    }
}
