using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Platform;

namespace Hoverline.Game;

public static partial class GameplaySceneBuilder
{
    /// <summary>Merges the drawn parts that never move on their own — static props whole, and the
    /// kerbs and undersides of path decks — into one mesh per material under the course root, so
    /// a long course costs a few draws and objects instead of hundreds. The merged originals are
    /// destroyed at the end of the frame (their course is still inactive, so they never run).
    /// Decks keep their own renderer, collider and tag; anything with a collider, a mover or
    /// another behaviour is left alone.</summary>
    private sealed class StaticBatch
    {
        private const int MaxVertices = 60000;
        private readonly SceneObject _root;
        private readonly Dictionary<(Material material, bool shadow), Geometry> _parts = new();
        private readonly List<SceneObject> _merged = new();

        public StaticBatch(SceneObject root) => _root = root;

        /// <summary>A whole object and everything under it, when none of it does more than draw.</summary>
        public void AddWhole(SceneObject obj)
        {
            if (!DrawsOnly(obj)) return;
            Collect(obj);
            _merged.Add(obj);
        }

        /// <summary>The children of a deck that only draw.</summary>
        public void AddChildren(SceneObject deck)
        {
            for (int i = 0; i < deck.Transform.ChildCount; i++)
            {
                var child = deck.GetChild(i)!;
                if (!DrawsOnly(child)) continue;
                Collect(child);
                _merged.Add(child);
            }
        }

        public void Build()
        {
            int n = 0;
            foreach (var ((material, shadow), geometry) in _parts)
            {
                if (geometry.VertexCount == 0) continue;
                var mesh = geometry.Build($"{_root.Name} merged {material.Name} {n}");
                var obj = new SceneObject("Merged" + ++n, _root) { Layer = Physics.IgnoreRaycastLayer };
                obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastsShadow = shadow; });
            }
            foreach (var obj in _merged) obj.Destroy();
        }

        private void Collect(SceneObject obj)
        {
            if (obj.ActiveSelf && obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Material: { } material, Enabled: true } renderer)
            {
                var key = (material, renderer.CastsShadow);
                if (!_parts.TryGetValue(key, out var geometry) || geometry.VertexCount + mesh.Vertices.Length > MaxVertices)
                {
                    if (geometry != null) Flush(key, geometry);
                    _parts[key] = geometry = new Geometry();
                }
                geometry.Add(mesh, RelativeToRoot(obj.Transform));
            }
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.GetChild(i)!;
                if (child.ActiveSelf) Collect(child);
            }
        }

        private void Flush((Material material, bool shadow) key, Geometry full)
        {
            var mesh = full.Build($"{_root.Name} merged {key.material.Name}");
            var obj = new SceneObject("Merged", _root) { Layer = Physics.IgnoreRaycastLayer };
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = key.material; r.CastsShadow = key.shadow; });
        }

        private Matrix4x4 RelativeToRoot(Transform t)
        {
            Matrix4x4.Invert(_root.Transform.LocalToWorld, out var inverse);
            return t.LocalToWorld * inverse;
        }

        /// <summary>True when the object and all under it carry only transforms and renderers.</summary>
        private static bool DrawsOnly(SceneObject obj)
        {
            foreach (var c in obj.GetComponents<Behaviour>())
                if (c is not MeshRenderer and not RectTransform) return false;
            for (int i = 0; i < obj.Transform.ChildCount; i++)
                if (!DrawsOnly(obj.GetChild(i)!)) return false;
            return true;
        }
    }
}
