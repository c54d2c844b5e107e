/*
 * Checks which components the render world offers for drawing and in what order. Displays,
 * cameras, lights and sky register through the life of their scene objects, so the tests create,
 * deactivate, enable or destroy objects and then read the host's Rendering lists. Fog thickness is
 * tested on its own, without a host.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void DisplaysJoinWhileAliveAndLeaveWhenDeactivatedOrDestroyed()
    {
        var host = new GameHost();
        var world = host.Rendering;
        var a = host.Scene.CreateObject("A");
        var b = host.Scene.CreateObject("B");
        var c = host.Scene.CreateObject("C");
        var meshA = a.AddComponent<MeshDisplay>();
        b.AddComponent<MeshDisplay>();
        var meshC = c.AddComponent<MeshDisplay>();
        a.AddComponent<SpriteDisplay>();
        c.AddComponent<LineDisplay>();
        Assert.Equal(3, world.Meshes.Count);

        a.SetActive(false);
        Assert.Equal(2, world.Meshes.Count);
        // Deactivating the object withdraws its sprite along with its mesh, so each kind of list
        // has to be updated.
        Assert.Equal(0, world.Sprites.Count);
        host.Destroy(b);
        Assert.Equal(1, world.Meshes.Count);
        // With A inactive and B destroyed, the survivor must have moved to index 0, leaving no gap
        // in the list.
        Assert.Same(meshC, world.Meshes[0]);
        // Disabling the component alone is enough to remove it, even though its object stays
        // active.
        meshC.Enabled = false;
        Assert.Equal(0, world.Meshes.Count);

        a.SetActive(true);
        Assert.Same(meshA, world.Meshes[0]);
        Assert.Equal(1, world.Sprites.Count);
        // The line on C is unaffected by disabling the mesh on the same object.
        Assert.Equal(1, world.Lines.Count);
    }

    [Fact]
    public void InactiveTemplatesAreNotDrawnUntilActivated()
    {
        var host = new GameHost();
        var template = new Template("Crate", () =>
        {
            var root = new SceneObject("Crate");
            // Deactivated before the mesh is added, so the component never becomes live while the
            // template is being built.
            root.SetActive(false);
            root.AddComponent<MeshDisplay>();
            return root;
        });
        var crate = host.Instantiate(template, Vector3.Zero);
        Assert.Equal(0, host.Rendering.Meshes.Count);
        crate.SetActive(true);
        Assert.Equal(1, host.Rendering.Meshes.Count);
        Assert.True(host.Rendering.Meshes[0].IsDrawn);
        // Hiding differs from disabling: the mesh stays in the list and only IsDrawn turns false.
        host.Rendering.Meshes[0].Visible = false;
        Assert.False(host.Rendering.Meshes[0].IsDrawn);
    }

    [Fact]
    public void CamerasDrawLowestDepthFirst()
    {
        var host = new GameHost();
        var weapon = host.Scene.CreateObject("WeaponCamera").AddComponent<Camera>();
        // The weapon camera is created first but given the higher depth, so creation order alone
        // would give the wrong result.
        weapon.Depth = 1;
        weapon.Clear = CameraClear.DepthOnly;
        weapon.CullingMask = RenderLayers.Mask(RenderLayers.Weapon);
        var world = host.Scene.CreateObject("WorldCamera").AddComponent<Camera>();
        world.CullingMask = RenderLayers.WorldOnly;

        Assert.Equal([world, weapon], host.Rendering.CamerasInDrawOrder());
        Assert.Same(world, host.Rendering.MainCamera);

        var gun = host.Scene.CreateObject("Gun");
        gun.Layer = RenderLayers.Weapon;
        Assert.True(weapon.Draws(gun));
        // The gun sits on the weapon layer, which the world camera's mask leaves out, so it is
        // drawn by one camera and not by both.
        Assert.False(world.Draws(gun));

        world.Object.SetActive(false);
        Assert.Equal([weapon], host.Rendering.CamerasInDrawOrder());
    }

    [Fact]
    public void FirstLiveSkyLightAndFogAreUsed()
    {
        var host = new GameHost();
        var first = host.Scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        host.Scene.CreateObject("Moon").AddComponent<DirectionalLight>();
        var sky = host.Scene.CreateObject("Sky").AddComponent<Sky>();
        Assert.Same(first, host.Rendering.Light);
        Assert.Same(sky, host.Rendering.Sky);
        Assert.Null(host.Rendering.Fog);

        var swapped = new Material("Night", new Color(0.05f, 0.05f, 0.1f));
        sky.Material = swapped;
        Assert.Same(swapped, host.Rendering.Sky!.Material);
        // Assigning null must still leave a usable material, so readers need no null check.
        sky.Material = null!;
        Assert.NotNull(sky.Material);
    }

    /// <summary>
    /// Between 30 and 120 the amount is (distance - 30) / 90, so 75 gives 45 / 90 = 0.5. Nearer
    /// than the start it stays at 0, and past the end at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(75f, 0.5f)]
    [InlineData(500f, 1f)]
    public void FogThickensLinearlyFromStartToEnd(float distance, float expected)
    {
        var fog = new Fog { Start = 30f, End = 120f };
        Assert.Equal(expected, fog.Amount(distance), 4);
    }
}
