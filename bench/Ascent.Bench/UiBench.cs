/*
 * Builds a canvas of button panels and a scrolling list, then times two things on it. The first
 * loop runs whole frames, with Drive setting touch and mouse before each one; an untimed warm-up
 * goes first. The second calls only the draw list's rebuild after changing the screen width, so it
 * runs no frames. Each loop has its own FrameStats, and the object and draw item counts are
 * printed between them.
 */
using System.Diagnostics;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Bench;

/// <summary>
/// A menu of about 1,000 UI objects (4 panels of 60 captioned buttons, a list of 120 rows in a scroll view),
/// stepped headless for 10,000 frames while a finger drags the list and the mouse hovers: the whole frame, and
/// separately a full relayout (the window size changes every frame).
/// </summary>
internal static class UiBench
{
    private const int Frames = 10_000;
    private const int Warmup = 1_000;

    public static void Run(string[] args)
    {
        var world = new World();
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        for (var p = 0; p < 4; p++)
        {
            var panel = UiFactory.CreateImage(canvas.Transform, "Panel" + p, UiColor.White, cornerRadius: 24);
            panel.Rect.Stretch(20 + p * 5, 20, 20, 20);
            for (var i = 0; i < 60; i++)
            {
                var b = UiFactory.CreateButton(panel.Transform, "Button" + i, "Button " + i, new Vector2(120, 40), UiColor.FromHex("#FF8A3D"), 18);
                // Eight to a row, 140 apart across and 50 apart down: i = 19 is column 3, row 2,
                // offset (430, 110).
                b.Rect.Place(Vector2.Zero, new Vector2(120, 40), new Vector2(10 + i % 8 * 140, 10 + i / 8 * 50));
            }
        }
        var list = UiFactory.CreateScrollView(canvas.Transform, "List", new Vector2(400, 500), UiColor.White);
        // 120 rows at a pitch of 60 make 7,200; the last row starts at -7,145 and ends at -7,195,
        // just inside.
        list.Content!.SizeDelta = new Vector2(0, 120 * 60);
        for (var i = 0; i < 120; i++)
        {
            var row = UiFactory.CreateButton(list.Content.Transform, "Row" + i, "Row " + i, new Vector2(380, 50), UiColor.FromHex("#7A5CFF"), 20);
            row.Rect.Place(new Vector2(0.5f, 1), new Vector2(380, 50), new Vector2(0, -5 - i * 60), new Vector2(0.5f, 1));
        }

        var ui = world.Ui;
        var centre = list.Rect.ScreenRect.Center;
        const float dt = 1f / 60f;
        // Moves up to 150 either side of the list's centre, within its height of 500, one cycle in
        // about 126 frames. The touch is not lifted between frames, so it stays one long drag.
        void Drive(int i)
        {
            var p = centre + new Vector2(0, MathF.Sin(i * 0.05f) * 150f);
            world.Input.SetTouch(0, p);
            world.Input.SetMousePosition(p);
        }
        for (var i = 0; i < Warmup; i++) { Drive(i); Frame.Run(world, dt); }

        var stats = new FrameStats(Frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            // Kept ahead of the timestamp so that setting the input is not timed.
            Drive(i);
            var t0 = Stopwatch.GetTimestamp();
            Frame.Run(world, dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        Console.WriteLine($"ui.objects {CountObjects(canvas.Transform)}");
        Console.WriteLine($"ui.draw_items {ui.DrawList.Count}");
        stats.Print("ui");

        var relayout = new FrameStats(1000);
        relayout.BeginMeasuring();
        for (var i = 0; i < 1000; i++)
        {
            // Alternates between 1280 and 1281, so each rebuild meets a width different from the
            // last.
            world.Screen.Width = 1280 + (i & 1);
            var t0 = Stopwatch.GetTimestamp();
            ui.DrawList.Rebuild();
            relayout.Add(t0, Stopwatch.GetTimestamp());
        }
        relayout.EndMeasuring();
        relayout.Print("ui.relayout");
    }

    /// <summary>
    /// Counts the transform itself plus its descendants, so a leaf gives 1 and the canvas is
    /// included in the total.
    /// </summary>
    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }
}
