using System.Reflection;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// Binds on-screen buttons to a behaviour's public operation by name, as scenes do. The method is
/// resolved when the scene is built (a missing one fails the build with a clear message), and the
/// button's object is named after the operation, with its argument appended where it has one
/// ("PlayLevel3", "eventHandler:yes"), so scripts and tests can find it.
/// </summary>
public static class UiBind
{
    public static Button Click(Button button, Behaviour target, string method)
    {
        var action = Resolve(target, method);
        button.onClick.AddListener(() => action.Invoke(target, null));
        button.SceneObject.Name = method;
        return button;
    }

    public static Button Click(Button button, Behaviour target, string method, int argument)
    {
        var action = Resolve(target, method, typeof(int));
        button.onClick.AddListener(() => action.Invoke(target, [argument]));
        button.SceneObject.Name = method + argument;
        return button;
    }

    public static Button Click(Button button, Behaviour target, string method, string argument)
    {
        var action = Resolve(target, method, typeof(string));
        button.onClick.AddListener(() => action.Invoke(target, [argument]));
        button.SceneObject.Name = method + ":" + argument;
        return button;
    }

    /// <summary>A hold button: <paramref name="down"/> on press, <paramref name="up"/> on release.
    /// The object is named <paramref name="name"/> (for example "FwdButton").</summary>
    public static Button Hold(Button button, Behaviour target, string down, string up, string name)
    {
        var press = Resolve(target, down);
        var release = Resolve(target, up);
        button.onPress.AddListener(() => press.Invoke(target, null));
        button.onRelease.AddListener(() => release.Invoke(target, null));
        button.SceneObject.Name = name;
        return button;
    }

    private static MethodInfo Resolve(Behaviour target, string method, params Type[] args)
    {
        var found = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        if (found == null)
        {
            var sig = args.Length == 0 ? "()" : $"({args[0].Name})";
            throw new InvalidOperationException($"scene binding: {target.GetType().Name} on '{target.SceneObject.Name}' has no public method {method}{sig}");
        }
        return found;
    }
}
