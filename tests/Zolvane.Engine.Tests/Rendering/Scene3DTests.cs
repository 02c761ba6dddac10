/*
 * Checks mesh winding, mesh validation, the camera's projection and the switch from the flat
 * picture to the 3D scene. Make builds the meshes that the winding, quad and drawing tests share.
 * The drawing test ticks a whole World against a RecordingGraphicsDevice and reads the recorded
 * calls, so it judges which path was taken, not pixels.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Rendering;

public class Scene3DTests
{
    public static TheoryData<string> Shapes => new() { "slab", "cylinder", "box", "quad" };

    /// <summary>
    /// An unknown name falls through to the quad, so a misspelt entry in Shapes would test the quad
    /// again instead of failing.
    /// </summary>
    private static Mesh3D Make(string shape) => shape switch
    {
        "slab" => MeshBuilder3D.RoundedSlab("slab", new Vector2(20f, 12f), 1.6f, 2.5f, 0.35f, 10),
        "cylinder" => MeshBuilder3D.Cylinder("cylinder", 1f, 0.5f, 24, 0.1f),
        "box" => MeshBuilder3D.Box("box", new Vector3(2f, 1f, 0.5f)),
        _ => MeshBuilder3D.ScreenQuad("quad", new Vector2(16f, 9f)),
    };

    /// <summary>Back faces are culled, so every triangle must turn counter-clockwise seen from outside: its face normal agrees with its vertices' normals.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with next to no area has no usable direction: the cross product's length
            // is twice the area.
            if (face.LengthSquared() < 1e-10f) continue;
            // The sum needs no normalising, as only the sign of the dot product is read.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {t / 3} turns inwards");
        }
    }

    [Fact]
    public void The_screen_quad_has_v_1_at_its_top_edge_as_render_targets_are_stored_bottom_up()
    {
        var quad = Make("quad");
        for (var i = 0; i < quad.Positions.Length; i++)
            Assert.Equal(quad.Positions[i].Y > 0f ? 1f : 0f, quad.TexCoords[i].Y);
    }

    [Fact]
    public void Bad_meshes_are_refused()
    {
        // Index 1 is out of range with a single vertex; the second mesh has a position but no
        // texture coordinate to go with it.
        Assert.Throws<ArgumentException>(() => new Mesh3D("bad", [Vector3.Zero], [Vector3.UnitZ], [Vector2.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh3D("bad", [Vector3.Zero], [Vector3.UnitZ], [], [0, 0, 0]));
    }

    [Fact]
    public void A_point_projects_to_the_window_centre_and_a_screen_filling_the_view_reaches_its_edges()
    {
        var scene = new Scene3D();
        const float FOV = 15.9f;
        // FOV * PI / 360 is half the view angle in radians, here 7.95 degrees, so from about 32.2
        // units away a height of 4.5 just fills the upper half of the view.
        var distance = 4.5f / MathF.Tan(FOV * MathF.PI / 360f);
        scene.Camera = new Camera3D(new Vector3(0f, 0f, distance), Vector3.Zero, FOV);
        var centre = scene.ProjectToWindow(Vector3.Zero, 1280, 720)!.Value;
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        var top = scene.ProjectToWindow(new Vector3(0f, 4.5f, 0f), 1280, 720)!.Value;
        Assert.Equal(0f, top.Y, 1);
        // Five units behind the camera there is no window position to give.
        Assert.Null(scene.ProjectToWindow(new Vector3(0f, 0f, distance + 5f), 1280, 720));
    }

    [Fact]
    public void An_enabled_scene_is_drawn_in_place_of_the_letterboxed_target()
    {
        var device = new RecordingGraphicsDevice();
        using var world = new World(new WorldOptions { GraphicsDevice = device });
        var scene = world.Graphics.Scene3D;
        scene.Add(Make("box"), new Material3D());
        // Hidden, so the two added meshes should still be recorded as 1 below.
        scene.Add(Make("quad"), new Material3D { Unlit = true, Texture = world.Graphics.MainTarget }).Visible = false;
        world.Tick(1 / 60.0);
        Assert.Contains("Present", device.Calls);
        scene.Enabled = true;
        world.Tick(1 / 60.0);
        Assert.DoesNotContain("Present", device.Calls);
        Assert.Contains("DrawScene3D 1", device.Calls);
    }
}
