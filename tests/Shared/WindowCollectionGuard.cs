using System.Reflection;

namespace Hoverline.Tests.Shared;

/// <summary>
/// raylib keeps one window per process, so two test classes that open windows in the same test
/// process must never run at once: every class with a display test runs in the window collection.
/// The end-to-end project opens its windows in child processes, so it does not compile this.
/// </summary>
public sealed class WindowCollectionGuard
{
    [Fact]
    public void Every_in_process_window_test_runs_in_the_window_collection()
    {
        var assembly = typeof(WindowCollectionGuard).Assembly;
        var loose = assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<DisplayFactAttribute>() != null))
            .Where(t => !Equals(CollectionName(t), WindowCollection.Name))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(loose.Count == 0, "window tests outside the window collection: " + string.Join(", ", loose));
    }

    // xunit's CollectionAttribute keeps its name only as a constructor argument.
    private static object? CollectionName(Type t) =>
        t.CustomAttributes.FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments.FirstOrDefault().Value;
}
