/*
 * Builds a canvas with one button over a running round, then makes the same press, short drag and
 * release on the button or beside it. On the button the click arrives and no shot is counted;
 * beside it the shot starts and the button stays silent.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Shot;

/// <summary>A press taken by the interface (a pause button, say) is not the start of an aim.</summary>
public sealed class InterfacePressTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_button_does_not_aim(bool onButton)
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var canvas = GameObject.CreateUi("TestCanvas");
        canvas.AddComponent<Canvas>();
        var button = GameObject.CreateUi("PauseButton", canvas.Transform);
        button.RectTransform!.At(new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 100f));
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        h.Step();
        var press = onButton ? new Vector2(640f, 360f) : ShotPlay.PressPoint;

        h.PointerDown(press);
        Assert.Equal(onButton, Input.PointerOverInterface);
        Assert.Equal(!onButton, shot._IsbuttonDown);
        // The drag of 30 is less than the button's half height of 50, so the release still lands
        // on it and counts as a click.
        h.PointerMove(press + new Vector2(0f, 30f), 3);
        h.PointerUp();
        h.Step(2);

        Assert.Equal(onButton ? 0 : 1, RunStats.Shots);
        Assert.Equal(onButton ? 1 : 0, clicks);
        if (onButton) Assert.False(shot._IsbuttonDown);
        else Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
    }
}
