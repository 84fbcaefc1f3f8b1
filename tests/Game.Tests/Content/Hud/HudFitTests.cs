/*
 * Starts a level at several window sizes, raises a long banner and checks that each graphic on the
 * HUD canvas lies within the canvas bounds.
 */
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Content.Hud;

public sealed class HudFitTests
{
    // From the smallest window to 4K, lying and standing.
    [Theory]
    [InlineData(320, 240)]
    [InlineData(240, 320)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    public void EveryHudWidgetLiesInsideTheWindow(int width, int height)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 2 });
        // The size is set before StartUp so that the HUD is built and laid out for this window
        // from the beginning.
        g.World.Module<InputSystem>().UseScripted().SetScreenSize(width, height);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 600), "the level did not start");
        GUIManager gui = g.Game.guiManager!;
        g.InFrame(() => gui.HUDMessage("Wave one: a long banner message that must stay on the screen"));
        g.StepFrames(10);
        // Lays the canvases out once more after the last frame, so the rectangles measured below
        // include the banner's text.
        g.World.Module<EventSystem>().LayoutCanvases();

        Canvas hud = gui.hudBoardCanvasGroup!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenOverlay, hud.RenderMode);
        Assert.True(gui.hudMessageCanvasGroup!.SceneObject.ActiveInHierarchy, "the banner is not showing");
        int checkedWidgets = 0;
        foreach (Graphic graphic in hud.Graphics)
        {
            RectTransform rect = graphic.RectTransform;
            // Two opposite corners are taken to canvas space and then sorted per axis, so the
            // bounds hold even if the mapping flips an axis. Half a unit of overhang is tolerated
            // for rounding.
            Vector2 a = rect.LocalToCanvasPoint(rect.RectMin);
            Vector2 b = rect.LocalToCanvasPoint(rect.RectMin + rect.Size);
            Vector2 low = Vector2.Min(a, b);
            Vector2 high = Vector2.Max(a, b);
            string what = graphic.SceneObject.Name + " at " + low + ".." + high + " on a canvas of " + hud.Size;
            Assert.True(low.X >= -0.5f && low.Y >= -0.5f, what);
            Assert.True(high.X <= hud.Size.X + 0.5f && high.Y <= hud.Size.Y + 0.5f, what);
            checkedWidgets++;
        }

        // Without this count, a canvas with no graphics would pass the loop above unchecked.
        Assert.True(checkedWidgets >= 6, "only " + checkedWidgets + " widgets drawn");
    }
}
