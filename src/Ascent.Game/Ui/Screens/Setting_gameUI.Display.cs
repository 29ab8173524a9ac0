using System.Globalization;
using Ascent.Game.Core;
using Ascent.Game.Platform;
using SettingRows = Ascent.Game.Ui.Layouts.SettingPanel;

// The 画面 page: the window's size, full screen, vsync and the frame cap, applied at once; the drawing quality from the
// next start.
public sealed partial class Setting_gameUI
{
    private void BindDisplay()
    {
        var shown = DisplaySettings.Current(World);
        var sizes = DisplaySettings.Sizes(World);
        var size = -1;
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == shown.Width && sizes[i].Height == shown.Height) size = i;
        BindStepper(Row("Display", SettingRows.WindowSizeRow), sizes.Count, size, i => SizeText(sizes[i].Width, sizes[i].Height),
            i => ChangeDisplay(d => d with { Width = sizes[i].Width, Height = sizes[i].Height }), SizeText(shown.Width, shown.Height));
        BindOnOff(Row("Display", SettingRows.FullScreenRow), shown.FullScreen, on => ChangeDisplay(d => d with { FullScreen = on }));
        BindOnOff(Row("Display", SettingRows.VSyncRow), shown.VSync, on => ChangeDisplay(d => d with { VSync = on }));
        var caps = DisplaySettings.FrameCaps;
        BindStepper(Row("Display", SettingRows.FrameCapRow), caps.Length, Array.IndexOf(caps, shown.FrameCap), i => FrameCapText(caps[i]),
            i => ChangeDisplay(d => d with { FrameCap = caps[i] }));
        BindChoice(Row("Display", SettingRows.QualityRow), SettingRows.High, SettingRows.Fast, PlayerSettings.Antialias(World.Settings) ?? true,
            ChooseQuality);
    }

    // Each change starts from the window as it is now (the player may have pressed F11 meanwhile).
    private void ChangeDisplay(Func<DisplayChoice, DisplayChoice> change) => DisplaySettings.Set(World, change(DisplaySettings.Current(World)));

    private static string SizeText(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " × " + height.ToString(CultureInfo.InvariantCulture);

    private static string FrameCapText(int cap) => cap == 0 ? "不限" : cap.ToString(CultureInfo.InvariantCulture) + " 帧";
}
