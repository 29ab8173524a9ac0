using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The level scene's own canvas "Canvas", drawn under the panels: the checkpoint list "TaskList" (top left) with one
/// row per task, of which the first four still open are shown, and the treasure box "Treasure" offered at the
/// start of a level.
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

    /// <summary>
    /// The level's canvas: the root of that name that holds the task list. A channel build keeps its start screen's
    /// own "Canvas" (under the entry object) alive, so the name alone may find that one first.
    /// </summary>
    public static SceneObject? Find(World world) => world.Find(Name + "/TaskList")?.Transform.Parent?.SceneObject;

    public static SceneObject Build()
    {
        var canvas = CanvasLayers.Create(Name, SortOrder);
        var list = Box("TaskList", canvas.Transform, TopLeft, new Vector2(290, 80), new Vector2(20, -20), Palette.Card.WithAlpha(0.88f), 24, TopLeft);
        list.BorderWidth = 4;
        list.BorderColor = Palette.CardEdge;
        Text("Title", list.Transform, "攀登任务", 24, Palette.Outline, TopLeft, new Vector2(180, 32), new Vector2(18, -8), TextAlignment.Left, bold: true);
        Text("Progress", list.Transform, "", 20, Palette.InkSoft, TopRight, new Vector2(90, 32), new Vector2(-18, -8), TextAlignment.Right, bold: true);
        BuildTreasure(canvas.Transform);
        return canvas;
    }

    /// <summary>
    /// The treasure box "Treasure", the canvas's last child so that it covers the task card; while it is shown the
    /// whole canvas draws above the panels, so the box covers the controls too and takes every tap.
    /// </summary>
    private static void BuildTreasure(Transform canvas)
    {
        var treasure = Fill("Treasure", canvas);
        var parts = TreasureLayout.Build(treasure.Transform, "Chest");
        Ascent.Game.Ui.BackTarget.On(treasure, parts.Close);
        treasure.AddComponent<Ascent.Game.Ui.RaiseCanvasWhileActive>().sortOrder = TreasureWindow.SortOrder;
        treasure.AddComponent<NVR.AdFrame.Treasure>();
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
