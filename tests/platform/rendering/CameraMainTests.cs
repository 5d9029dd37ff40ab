/*
 * Walks one host through adding, disabling, deactivating, destroying and retagging cameras,
 * reading Camera.Main after each change, so every assert depends on the state left by the steps
 * before it.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

/// <summary>The main camera is the first enabled camera on an active object tagged "MainCamera".</summary>
public class CameraMainTests
{
    [Fact]
    public void OnlyAnEnabledTaggedCameraOnAnActiveObjectIsMain()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);

        Camera untagged = new GameObject("Spare").AddComponent<Camera>();
        Assert.Null(Camera.Main);

        Camera first = Tagged("First");
        Camera second = Tagged("Second");
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        // Second is still inactive here, so no candidate remains.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(Camera.Main);

        // Retagging an existing camera must be enough, without adding it again.
        untagged.GameObject.Tag = "MainCamera";
        Assert.Same(untagged, Camera.Main);
    }

    private static Camera Tagged(string name) => new GameObject(name) { Tag = "MainCamera" }.AddComponent<Camera>();
}
