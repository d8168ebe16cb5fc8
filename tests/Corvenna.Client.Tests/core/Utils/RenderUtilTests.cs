/*
 * Checks the rendering helpers against live engine objects: the off-screen render with its paired
 * cameras, grey materials on UI graphics, pointer hit tests and layer lookups. MakeCanvas fixes
 * the screen at 1920 by 1080 and Child places a 200 by 100 graphic on the canvas, which gives the
 * hit tests known coordinates. Several tests change one condition at a time on the same objects,
 * so the order of their steps matters.
 */
using System.Numerics;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class RenderUtilTests : ClientTestBase
{
    [Fact]
    public void ARenderCreatedAndThenStartedKeepsTwoCamerasTwoTexturesAndOneMaterial()
    {
        var image = MakeCanvas().GameObject.AddComponent<RawImage>();

        var render = GenerateRender.Create("hero", new FloatVector3(1, 2, 3), new Vector2(256.9f, 128), image);
        // Taken before the first frame, so the later identity checks prove that starting the
        // component does not build a second set and leak the first.
        var (black, white, material) = (render.m_BlackTexture, render.m_WhiteTexture, render.m_Material);
        EngineHost.Frame(0.02f);

        Assert.Equal(new Vector3(1, 2, 3), render.Center);
        Assert.Equal([GenerateRender.BlackCameraName, GenerateRender.WhiteCameraName], render.Transform.Children.Select(c => c.Name));
        Assert.Same(black, render.m_BlackTexture);
        Assert.Same(white, render.m_WhiteTexture);
        Assert.Same(material, render.m_Material);
        // The fractional width 256.9 is cut to 256, not rounded.
        Assert.Equal((256, 128, 24), (white!.Width, white.Height, white.DepthBits));
        Assert.Same(black, render.m_BlackCamera!.TargetTexture);
        Assert.Same(white, render.m_WhiteCamera!.TargetTexture);
        Assert.Equal((Color.Black, Color.White), (render.m_BlackCamera.BackgroundColor, render.m_WhiteCamera.BackgroundColor));
        Assert.Equal(new Vector3(0, 0, -100), render.m_WhiteCamera.Transform.LocalPosition);
        Assert.True(render.m_BlackCamera.Orthographic);
        Assert.Equal(Shader.RenderToTextureName, material!.Shader.Name);
        // The white camera's texture is the main one and is also what the image shows; the black
        // one reaches the material only as a second input.
        Assert.Same(white, material.GetTexture("_MainTex"));
        Assert.Same(black, material.GetTexture("_BlackTex"));
        Assert.Same(white, image.Texture);
        Assert.Same(material, image.Material);
    }

    [Fact]
    public void TheSizeGoesToBothCamerasTheGreyToTheMaterialAndDestructionFreesEverything()
    {
        // A render without a target image is allowed.
        var render = GenerateRender.Create("hero", default, new Vector2(64, 64), null);

        render.orthographicSize = 5;
        render.grey = true;

        Assert.Equal((5f, 5f, 5f), (render.orthographicSize, render.m_BlackCamera!.OrthographicSize, render.m_WhiteCamera!.OrthographicSize));
        Assert.Equal(1f, render.m_Material!.GetFloat("_Grey"));
        render.grey = false;
        Assert.Equal(0f, render.m_Material.GetFloat("_Grey"));

        // Held in locals because the render may clear its own fields while it is destroyed, as it
        // does with the material.
        var (cameras, textures) = (new[] { render.m_BlackCamera, render.m_WhiteCamera }, new[] { render.m_BlackTexture!, render.m_WhiteTexture! });
        EngineObject.DestroyImmediate(render);
        Assert.All(cameras, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.All(textures, t => Assert.True(t.IsReleased));
        Assert.Null(render.m_Material);
    }

    [Fact]
    public void GreyingSetsOneFreshGreyMaterialOnTheActiveGraphicsOnly()
    {
        var canvas = MakeCanvas();
        var panel = canvas.GameObject.AddComponent<Image>();
        var label = Child<Text>(canvas, "Label");
        var hidden = Child<Image>(canvas, "Hidden");
        // Deactivated before the greying, so the walk over the canvas has to pass it by.
        hidden.GameObject.SetActive(false);

        ShaderSetting.SetGrayAll(canvas.GameObject);

        Assert.Equal(Shader.GrayName, panel.Material?.Shader.Name);
        // One new material serves the whole call; it is not the shared Graphic.GrayMaterial, so
        // changes to it stay within this canvas.
        Assert.Same(panel.Material, label.Material);
        Assert.NotSame(Graphic.GrayMaterial, panel.Material);
        Assert.Null(hidden.Material);
        ShaderSetting.SetDefaultAll(canvas.GameObject);
        Assert.Null(panel.Material);
        Assert.Null(label.Material);

        // The single-object form touches only its own graphic: the panel above it stays plain.
        ShaderSetting.SetGrey(label.GameObject, true);
        Assert.Null(panel.Material);
        Assert.Equal(Shader.GrayName, label.Material?.Shader.Name);
        ShaderSetting.SetGrey(label.GameObject, false);
        Assert.Null(label.Material);
        // An object without a graphic is accepted; the call only has to return without throwing.
        ShaderSetting.SetGrey(new GameObject("no graphic"), true);
    }

    [Fact]
    public void PointerHitsComeFromTheCanvasRaycasterOrTheRunningEventSystem()
    {
        var canvas = MakeCanvas();
        var button = Child<Image>(canvas, "Button");
        var centre = new Vector2(960, 540);

        // The button already lies under the point, but without a raycaster on the canvas nothing
        // can be hit.
        Assert.False(IsPointerUIUtil.IsPointerOverObject(canvas, centre));
        Assert.Empty(IsPointerUIUtil.IsPointerOverUI(canvas, centre));

        canvas.GameObject.AddComponent<GraphicRaycaster>();
        Assert.True(IsPointerUIUtil.IsPointerOverObject(canvas, centre));
        Assert.Same(button.GameObject, Assert.Single(IsPointerUIUtil.IsPointerOverUI(canvas, centre)).GameObject);
        // The button spans 200 by 100 around the screen centre, far from (10, 10).
        Assert.False(IsPointerUIUtil.IsPointerOverObject(canvas, new Vector2(10, 10)));

        // This overload takes no canvas and depends on a running event system, so the raycaster
        // alone is not enough.
        Assert.False(IsPointerUIUtil.IsPointerOverObject(centre));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Assert.True(IsPointerUIUtil.IsPointerOverObject(centre));
    }

    [Fact]
    public void LayerNumbersFollowTheProjectsLayerNames()
    {
        Assert.Equal(0, LayerMasks.Default);
        // A name that no layer bears gives -1. The same property gives 9 once the layer is named,
        // so the value must be looked up on each read and not cached.
        Assert.Equal(-1, LayerMasks.OutView);
        LayerMask.SetName(9, "OutView");
        try
        {
            Assert.Equal(9, LayerMasks.OutView);
        }
        finally
        {
            // Layer names outlive the test, so the name is cleared even after a failure.
            LayerMask.SetName(9, string.Empty);
        }
    }

    private static Canvas MakeCanvas()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Applies the screen size at once; otherwise the hit tests would have to run a frame
        // before the layout is valid.
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    private static T Child<T>(Canvas canvas, string name)
        where T : Component, new()
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        // Keeping the local position leaves the child at the canvas centre, where the tests aim.
        rect.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(200, 100);
        return rect.GameObject.AddComponent<T>();
    }
}
