namespace Hoverline.Platform;

/// <summary>Move-to and rotate-to tweens from a table of named parameters. (Skeleton.)</summary>
public static class Tween
{
    public static Dictionary<string, object> Hash(params object[] keysAndValues)
    {
        var d = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i + 1 < keysAndValues.Length; i += 2) d[(string)keysAndValues[i]] = keysAndValues[i + 1];
        return d;
    }
    public static void MoveTo(SceneObject target, Dictionary<string, object> args) { }
    public static void RotateTo(SceneObject target, Dictionary<string, object> args) { }
    public static void Stop(SceneObject target) { }
}
