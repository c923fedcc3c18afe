using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Rendering;

public sealed class MainCameraTests
{
    [Theory]
    //          tag the second   disable the second   main
    [InlineData(false, false, "First")]
    [InlineData(true, false, "Second")]   // the tagged camera wins over an earlier one
    [InlineData(true, true, "First")]     // a disabled tagged camera does not
    public void The_main_camera_is_the_tagged_live_one_or_else_the_first(bool tagSecond, bool disableSecond, string expected)
    {
        var scene = new Scene();
        scene.CreateObject("First").AddComponent<Camera>();
        var second = scene.CreateObject("Second").AddComponent<Camera>();
        second.SceneObject.Tag = tagSecond ? Camera.MainCameraTag : SceneObject.Untagged;
        second.Enabled = !disableSecond;
        scene.MakeCurrent();

        Assert.Equal(expected, Camera.Main!.Name);
        Scene.ClearCurrent();
        Assert.Null(Camera.Main);
    }
}
