using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.UI;
using Xunit;

namespace SkyHaul.Game.Tests;

/// <summary>What the interface layout tests share: the game started in a scene, its interface laid out for a window, and rectangle checks.</summary>
internal static class LayoutChecks
{
    public static Engine StartAt(int scene) => GameSetup.Start(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, StartScene = scene, AdFill = 0f,
    });

    public static UiSystem LayOut(Engine engine, int width, int height, float interfaceScale)
    {
        var ui = UiSystem.Attach(engine);
        ui.InterfaceFactor = interfaceScale;
        engine.Input.ScreenSize = new Vector2(width, height);
        return ui;
    }

    /// <summary>The box around an item and its children (only the shown ones when asked).</summary>
    public static PixelRect Extent(UiSystem ui, SceneObject item, bool shownChildrenOnly)
    {
        Assert.True(ui.TryGetScreenRect(item, out var r), item.ContentId);
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        var stack = new Stack<Transform>();
        stack.Push(item.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = 0; i < t.ChildCount; i++)
                if (!shownChildrenOnly || t.GetChild(i).SceneObject.ActiveSelf) stack.Push(t.GetChild(i));
            if (!ui.TryGetScreenRect(t.SceneObject, out var c)) continue;
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.Right); y1 = MathF.Max(y1, c.Bottom);
        }
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>Every pair of items that overlap and are not allowed to, one line each.</summary>
    public static void AddOverlaps(List<(string Id, PixelRect Rect)> items, Func<string, string, bool> allowed, List<string> overlaps)
    {
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
                if (Overlap(items[a].Rect, items[b].Rect) && !allowed(items[a].Id, items[b].Id))
                    overlaps.Add($"{items[a].Id} {Show(items[a].Rect)} and {items[b].Id} {Show(items[b].Rect)}");
    }

    /// <summary>Fails with every problem found, one a line, under the window and scale they showed at.</summary>
    public static void AssertNone(List<string> problems, int width, int height, float interfaceScale) =>
        Assert.True(problems.Count == 0, $"at {width}x{height}, interface {interfaceScale:P0}:\n" + string.Join("\n", problems));

    public static string Show(PixelRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";
}
