namespace Hoverline.Platform;

/// <summary>Boolean parameters driving small procedural animations. (Skeleton.)</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
