/*
 * Checks that a mesh cache registered with MeshesHeld.KeepToLoadedScene loses, at each scene load,
 * the entries that no renderer of the newly loaded scene refers to.
 */
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Rendering;

public sealed class MeshesHeldTests : EngineTest
{
    [Fact]
    public void A_shared_mesh_cache_lets_go_of_what_only_the_previous_scene_drew()
    {
        var first = Mesh.Box(new System.Numerics.Vector3(1));
        var both = Mesh.Box(new System.Numerics.Vector3(2));
        var second = Mesh.Box(new System.Numerics.Vector3(3));
        var cache = new Dictionary<string, Mesh> { ["first"] = first, ["both"] = both, ["second"] = second };
        MeshesHeld.KeepToLoadedScene(Engine, cache);
        void Drawn(string name, Mesh mesh, bool active = true)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
            obj.SetActive(active);
        }
        // An inactive renderer (a marker shown later) still holds its mesh.
        Engine.Scenes.Register(0, "A", () => { Drawn("a", first); Drawn("a2", both, active: false); });
        Engine.Scenes.Register(1, "B", () => Drawn("b", both));

        // Scene A refers to first and both, so second, which no scene draws, is dropped at once.
        // Scene B refers to both alone, so first goes and the shared mesh survives the change.
        Engine.Scenes.LoadNow(0);
        Assert.Equal(["both", "first"], cache.Keys.Order());
        Engine.Scenes.LoadNow(1);
        Assert.Equal(["both"], cache.Keys.Order());
    }
}
