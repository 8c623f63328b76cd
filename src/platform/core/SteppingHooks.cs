using System.Collections.Concurrent;
using System.Reflection;

namespace Hoverline.Platform.Core;

/// <summary>Which of the stepping hooks a behaviour type overrides.</summary>
[Flags]
internal enum SteppingHooks
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}

internal static class SteppingHooksLookup
{
    private static readonly ConcurrentDictionary<Type, SteppingHooks> s_byType = new();

    /// <summary>Found once per type, from where its hook methods are declared.</summary>
    public static SteppingHooks Of(Type type) => s_byType.GetOrAdd(type, static t =>
    {
        var hooks = SteppingHooks.None;
        if (Overrides(t, "OnFixedUpdate")) hooks |= SteppingHooks.Fixed;
        if (Overrides(t, "OnUpdate")) hooks |= SteppingHooks.Update;
        if (Overrides(t, "OnLateUpdate")) hooks |= SteppingHooks.Late;
        return hooks;
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
