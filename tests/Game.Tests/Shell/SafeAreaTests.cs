/*
 * Checks that the top anchor of a stretched panel follows the screen's safe area, shifted by an
 * offset from the backend's settings.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Shell;

public class SafeAreaTests
{
    [Fact]
    public void ThePanelTopFollowsTheSafeAreaPlusTheBackendOffset()
    {
        using var scene = new ShellScene();
        string records = """[{"name":"Global","group":"GameSetup","properties":[{"name":"SafeAreaOffset","data":"-20","type":"Float"}]}]""";
        KorvuServer.SetOfflineData(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(records)));
        var panel = UIFactory.Rect(scene.Root, "Panel");
        panel.Stretch();
        var safe = panel.GameObject.AddComponent<SafeArea>();
        scene.Host.Step();
        // Without a notch the offset alone lowers the top: 720 - 20 = 700.
        Assert.Equal(new Vector2(1, 700f / 720f), panel.AnchorMax);

        // A notch of 60 pixels at the top.
        UIScreen.SetSafeAreaOverride(new RectF(0, 0, 1280, 660));
        scene.Host.Step();
        // 660 - 20 = 640 here, while LastSafeArea keeps the area without the offset.
        Assert.Equal(640f / 720f, panel.AnchorMax.Y, 5);
        Assert.Equal(new RectF(0, 0, 1280, 660), safe.LastSafeArea);
    }
}
