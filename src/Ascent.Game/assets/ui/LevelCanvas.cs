using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Assets.Ui;

/// <summary>
/// The level scene's own canvas "Canvas", drawn under the panels: the treasure entry "Treasure" (a placeholder
/// chest until the treasure box arrives, top left beside the card) and the checkpoint list "TaskList" (top left) with one row per
/// task, of which the first four still open are shown.
/// </summary>
internal static class LevelCanvas
{
    public const string Name = "Canvas";
    public const int SortOrder = -5;

    // Compact rows, at most four shown at once: the card must stay clear of the joystick below it on every
    // screen shape, a wide phone's included.
    private const float RowHeight = 56f;
    private const float RowTop = -46f;
    private const int RowsShown = 4;

    public static SceneObject Build()
    {
        var canvas = CanvasLayers.Create(Name, SortOrder);
        // Beside the task card: clear of it whatever its length, and in the left half, where the camera pad on the
        // panel above does not take the tap.
        var treasure = Node("Treasure", canvas.Transform, TopLeft, new Vector2(96, 96), new Vector2(336, -24), TopLeft);
        Box("Lid", treasure.Transform, Top, new Vector2(90, 34), Vector2.Zero, UiColor.FromHex("#C9782E"), 14, Top);
        Box("Body", treasure.Transform, Bottom, new Vector2(90, 58), new Vector2(0, 4), UiColor.FromHex("#A85A1E"), 10, Bottom);
        Box("Band", treasure.Transform, UiKit.Center, new Vector2(18, 92), Vector2.Zero, Palette.Bolt, 6);
        Text("Label", treasure.Transform, "宝箱", 22, UiColor.White, Bottom, new Vector2(96, 30), new Vector2(0, -30)).OutlineWidth = 2;

        var list = Box("TaskList", canvas.Transform, TopLeft, new Vector2(290, 80), new Vector2(20, -20), Palette.Card.WithAlpha(0.88f), 24, TopLeft);
        list.BorderWidth = 4;
        list.BorderColor = Palette.CardEdge;
        Text("Title", list.Transform, "攀登任务", 24, Palette.Outline, TopLeft, new Vector2(180, 32), new Vector2(18, -8), TextAlignment.Left, bold: true);
        Text("Progress", list.Transform, "", 20, Palette.InkSoft, TopRight, new Vector2(90, 32), new Vector2(-18, -8), TextAlignment.Right, bold: true);
        return canvas;
    }

    /// <summary>Adds task rows under "TaskList" and sizes the card to hold them.</summary>
    public static TaskItem[] AddTaskRows(SceneObject canvas, int count)
    {
        var list = canvas.Transform.Find("TaskList")!;
        var rows = new TaskItem[count];
        for (var i = 0; i < count; i++)
        {
            var row = Node("Task" + i, list, TopLeft, new Vector2(270, RowHeight - 4), new Vector2(10, RowTop - i * RowHeight), TopLeft);
            row.AddComponent<GroupOpacity>();
            Box("RowBg", row.Transform, UiKit.Center, new Vector2(270, RowHeight - 6), Vector2.Zero, Palette.CardInset, 14);
            var toggleBox = Box("Toggle", row.Transform, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(10, 0), UiColor.White, 9,
                new Vector2(0, 0.5f));
            toggleBox.BorderWidth = 4;
            toggleBox.BorderColor = Palette.Green;
            var check = Box("Check", toggleBox.Transform, UiKit.Center, new Vector2(20, 20), Vector2.Zero, Palette.Green, 7);
            var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
            toggle.Interactable = false; // ticked by the game, not by the player
            toggle.Checkmark = check;
            var name = Text("Name", row.Transform, "", 21, Palette.Ink, TopLeft, new Vector2(210, 26), new Vector2(54, -4), TextAlignment.Left, bold: true);
            var desc = Text("Description", row.Transform, "", 16, Palette.InkSoft, TopLeft, new Vector2(210, 22), new Vector2(54, -29), TextAlignment.Left);
            var item = row.AddComponent<TaskItem>();
            item.taskName = name;
            item.taskDescription = desc;
            item.toggle = toggle;
            rows[i] = item;
        }
        var layout = list.SceneObject.AddComponent<Ascent.Game.Scenes.Level.TaskListLayout>();
        layout.top = RowTop;
        layout.rowHeight = RowHeight;
        layout.baseHeight = -RowTop + 8;
        layout.maxShown = RowsShown;
        layout.progress = list.Find("Progress")?.SceneObject.GetComponent<Label>();
        return rows;
    }
}
