/*
 * Boots the whole game and inspects the mesh renderers registered with its render system. One test
 * compares the materials and shadow flags of the backdrop with those of the court floor and checks
 * the area the shadow map covers. The other walks the triangles of the remaining meshes in world
 * space to show that none is hidden beneath the floor. Objects are found by name, so renaming one
 * in the arena breaks these lookups.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Content;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Scene;

/// <summary>How the arena asks to be drawn: what is cheap backdrop and what takes shadows.</summary>
public sealed class ArenaDrawingTests
{
    /// <summary>
    /// Single throws when no renderer or more than one has the name, so this suits unique objects;
    /// the crowd shares one name and is collected separately.
    /// </summary>
    private static MeshRenderer Renderer(GameHarness game, string name)
        => RenderSystem.Of(game.Runtime).MeshRenderers.Single(r => r.GameObject.Name == name);

    [Fact]
    public void The_backdrop_is_unlit_and_takes_no_shadows_while_the_court_does()
    {
        using var game = GameHarness.Boot();
        game.Step(2);

        var crowd = RenderSystem.Of(game.Runtime).MeshRenderers.Where(r => r.GameObject.Name == "People").ToList();
        Assert.NotEmpty(crowd);
        foreach (var r in crowd.Prepend(Renderer(game, "AdBoard")).Prepend(Renderer(game, "StandTiers")))
        {
            string name = r.GameObject.Name;
            Assert.Equal(RenderMode.Unlit, r.SharedMaterial!.Mode);
            Assert.False(r.ReceiveShadows, $"{name} takes no shadows");
            Assert.False(r.CastShadows, $"{name} casts no shadows");
            // The sun is baked into its colours: faces differ by how they meet the light.
            Assert.True(r.Mesh!.Colors.Select(c => c.R).Distinct().Count() > 1, $"{name} has baked light");
        }
        Assert.True(Renderer(game, "CourtFloor").ReceiveShadows);
        Assert.Equal(RenderMode.Opaque, Renderer(game, "CourtFloor").SharedMaterial!.Mode);
        // The shadow map covers the court the player walks and throws on, up to the backboard.
        var area = RenderSettings.ShadowArea;
        Assert.True(area.Contains(new Vector3(0f, 3.9f, 0.45f)) && area.Contains(new Vector3(0f, 0f, -10.5f)));
        // A shadow map has a fixed number of texels, so an area wider than the court would make
        // the shadows coarser.
        Assert.True(area.Size.X <= CourtVisuals.Width + 0.01f);
    }

    [Fact]
    public void Nothing_but_the_court_floor_is_drawn_under_the_court()
    {
        using var game = GameHarness.Boot();
        game.Step(2);
        float halfWidth = CourtVisuals.Width / 2f - 0.1f;
        // The footprint is drawn in by 0.1 on each side so that meshes meeting the court's edge do
        // not count. Anything up to 0.01 above zero does count, which also catches surfaces level
        // with the floor.
        bool UnderCourt(Vector3 p) => MathF.Abs(p.X) < halfWidth && p.Z < CourtVisuals.BaselineZ - 0.1f && p.Z > CourtVisuals.FarBaselineZ + 0.1f && p.Y < 0.01f;

        foreach (var r in RenderSystem.Of(game.Runtime).MeshRenderers.Where(r => r.Mesh is not null && r.GameObject.Name != "CourtFloor"))
        {
            var mesh = r.Mesh!;
            var model = r.Transform.LocalToWorldMatrix;
            for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
            {
                // Vertices are moved to world space before averaging, since the court's bounds are
                // world coordinates and the meshes may be placed, turned or scaled.
                var centre = (Vector3.Transform(mesh.Vertices[mesh.Triangles[t]], model)
                              + Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 1]], model)
                              + Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 2]], model)) / 3f;
                Assert.False(UnderCourt(centre), $"{r.GameObject.Name} draws a triangle under the court at {centre}");
            }
        }
    }
}
