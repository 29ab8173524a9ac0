using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Assets.Ui;

/// <summary>
/// The level scene's own canvas "Canvas", drawn under the panels: the treasure entry "Treasure" (a placeholder
/// chest until the treasure box arrives) and the checkpoint list "TaskList" with one row per task.
/// </summary>
internal static class LevelCanvas
{
    public const string Name = "Canvas";
    public const int SortOrder = -5;

    private const float RowHeight = 68f;
    private const float RowTop = -52f;

    public static SceneObject Build()
    {
        var canvas = Layers.Canvas(Name, SortOrder);
        var treasure = Node("Treasure", canvas.Transform, TopLeft, new Vector2(96, 96), new Vector2(40, -300), TopLeft);
        Box("Lid", treasure.Transform, Top, new Vector2(90, 34), Vector2.Zero, UiColor.FromHex("#C9782E"), 14, Top);
        Box("Body", treasure.Transform, Bottom, new Vector2(90, 58), new Vector2(0, 4), UiColor.FromHex("#A85A1E"), 10, Bottom);
        Box("Band", treasure.Transform, UiKit.Center, new Vector2(18, 92), Vector2.Zero, Palette.Bolt, 6);
        Text("Label", treasure.Transform, "宝箱", 22, UiColor.White, Bottom, new Vector2(96, 30), new Vector2(0, -30)).OutlineWidth = 2;

        var list = Box("TaskList", canvas.Transform, TopLeft, new Vector2(290, 80), new Vector2(20, -20), Palette.Card.WithAlpha(0.88f), 24, TopLeft);
        list.BorderWidth = 4;
        list.BorderColor = Palette.CardEdge;
        Text("Title", list.Transform, "攀登任务", 26, Palette.Outline, TopLeft, new Vector2(260, 36), new Vector2(18, -10), TextAlignment.Left, bold: true);
        return canvas;
    }

    /// <summary>Adds task rows under "TaskList" and sizes the card to hold them.</summary>
    public static TaskItem[] AddTaskRows(SceneObject canvas, int count)
    {
        var list = canvas.Transform.Find("TaskList")!;
        var rows = new TaskItem[count];
        for (var i = 0; i < count; i++)
        {
            var row = Node("Task" + i, list, TopLeft, new Vector2(270, RowHeight - 6), new Vector2(10, RowTop - i * RowHeight), TopLeft);
            Box("RowBg", row.Transform, UiKit.Center, new Vector2(270, RowHeight - 8), Vector2.Zero, Palette.CardInset, 16);
            var toggleBox = Box("Toggle", row.Transform, new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(10, 0), UiColor.White, 10,
                new Vector2(0, 0.5f));
            toggleBox.BorderWidth = 4;
            toggleBox.BorderColor = Palette.Green;
            var check = Box("Check", toggleBox.Transform, UiKit.Center, new Vector2(24, 24), Vector2.Zero, Palette.Green, 8);
            var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
            toggle.Interactable = false; // ticked by the game, not by the player
            toggle.Checkmark = check;
            var name = Text("Name", row.Transform, "", 23, Palette.Ink, TopLeft, new Vector2(210, 30), new Vector2(58, -5), TextAlignment.Left, bold: true);
            var desc = Text("Description", row.Transform, "", 18, Palette.InkSoft, TopLeft, new Vector2(210, 26), new Vector2(58, -36), TextAlignment.Left);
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
        return rows;
    }
}
