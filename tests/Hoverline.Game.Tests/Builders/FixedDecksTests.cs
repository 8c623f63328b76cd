using System.Numerics;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Tests.Builders;

/// <summary>A course's decks share a static body per cell of the plan: the world holds a few bodies
/// where it held one a deck, and every ray down finds the deck, the point and the slope it found
/// when each deck was a body of its own.</summary>
public sealed class FixedDecksTests : GameplaySceneTest
{
    private readonly record struct Ground(string? Hit, string? Tag, float Distance, Vector3 Normal);

    private (List<Ground> Rays, int Bodies, int Decks) Survey(int level, bool merge)
    {
        PhysicsWorld.Of(Engine).MergeFixed = merge;
        Open(level);
        var root = Manager.CurrentEntry!.LevelObject!;
        int decks = root.GetComponentsInChildren<BoxCollider>().Count(c => c.SceneObject.Tag == "Path");
        var file = Scene.CurrentLevel;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in file.Path)
        {
            float reach = p.Size.Length() / 2;
            min = Vector3.Min(min, p.Position - new Vector3(reach));
            max = Vector3.Max(max, p.Position + new Vector3(reach));
        }
        var rays = new List<Ground>();
        // A grid over the whole course, from above its highest deck down past the ground.
        const int n = 90;
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
            {
                var origin = new Vector3(min.X + (max.X - min.X) * i / n, max.Y + 5, min.Z + (max.Z - min.Z) * k / n);
                rays.Add(Physics.Raycast(origin, -Vector3.UnitY, out var hit, max.Y - min.Y + 400)
                    ? new Ground(hit.Collider!.SceneObject.Name, hit.Collider.SceneObject.Tag, hit.Distance, hit.Normal)
                    : new Ground(null, null, float.NaN, default));
            }
        return (rays, PhysicsWorld.Of(Engine).BodyCount, decks);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(5)]
    public void A_course_of_merged_decks_answers_every_ray_down_as_one_deck_a_body_did(int level)
    {
        var merged = Survey(level, merge: true);
        Restart();
        Hoverline.Game.Builders.GameScenes.Register(Engine);
        var apart = Survey(level, merge: false);

        Assert.Equal(apart.Decks, merged.Decks);
        Assert.True(merged.Bodies < apart.Bodies - apart.Decks / 2, $"{merged.Bodies} bodies merged against {apart.Bodies} apart ({apart.Decks} decks)");
        int onPath = 0, ties = 0;
        for (int i = 0; i < apart.Rays.Count; i++)
        {
            var (a, m) = (apart.Rays[i], merged.Rays[i]);
            // Where two decks meet at one height the ray meets both at once: either may answer.
            Assert.True(a.Tag == m.Tag && (a.Hit == null) == (m.Hit == null), $"ray {i}: {a.Hit} apart, {m.Hit} merged");
            if (a.Hit == null) continue;
            if (a.Hit != m.Hit) ties++;
            Assert.Equal(a.Distance, m.Distance, 1e-3f);
            Assert.True(Vector3.Distance(a.Normal, m.Normal) < 1e-3f, $"ray {i} on {a.Hit}: normal {a.Normal} apart, {m.Normal} merged");
            if (a.Tag == "Path") onPath++;
        }
        Assert.True(onPath > 200, $"only {onPath} rays met a deck");
        Assert.True(ties < onPath / 50, $"{ties} of {onPath} rays met another deck at the same point");
    }
}
