using System.Reflection;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ui;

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
        var action = Delegate<Action>(target, method);
        button.onClick.AddListener(action);
        button.SceneObject.Name = method;
        return button;
    }

    public static Button Click(Button button, Behaviour target, string method, int argument)
    {
        var action = Delegate<Action<int>>(target, method, typeof(int));
        button.onClick.AddListener(() => action(argument));
        button.SceneObject.Name = method + argument;
        return button;
    }

    public static Button Click(Button button, Behaviour target, string method, string argument)
    {
        var action = Delegate<Action<string>>(target, method, typeof(string));
        button.onClick.AddListener(() => action(argument));
        button.SceneObject.Name = method + ":" + argument;
        return button;
    }

    /// <summary>A hold button: <paramref name="down"/> on press, <paramref name="up"/> on release.
    /// The object is named <paramref name="name"/> (for example "FwdButton").</summary>
    public static Button Hold(Button button, Behaviour target, string down, string up, string name)
    {
        button.onPress.AddListener(Delegate<Action>(target, down));
        button.onRelease.AddListener(Delegate<Action>(target, up));
        button.SceneObject.Name = name;
        return button;
    }

    // Bound as delegates, so a fault inside the operation reaches the guard as itself.
    // An operation with a result (a routine, a flag) is called and its result ignored.
    private static T Delegate<T>(Behaviour target, string method, params Type[] args) where T : Delegate
    {
        var found = Resolve(target, method, args);
        if (found.ReturnType == typeof(void))
            return (T)System.Delegate.CreateDelegate(typeof(T), target, found);
        object? Call(object?[]? a)
        {
            try { return found.Invoke(target, a); }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                throw;
            }
        }
        Delegate wrapper = args.Length == 0 ? new Action(() => Call(null))
            : args[0] == typeof(int) ? new Action<int>(i => Call([i])) : new Action<string>(x => Call([x]));
        return (T)wrapper;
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
