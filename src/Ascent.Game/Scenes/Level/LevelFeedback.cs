using System.Globalization;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Platform;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Tells the player what the level just did: a chime for each checkpoint reached and a fanfare at the summit, a
/// toast when a fall put the climber back at a checkpoint, and, because only the current ring counts, a toast when
/// the climber stands at a later ring (after a landing past the current one, say) saying which ring comes first.
/// </summary>
public sealed class LevelFeedback : Component
{
    public const string RespawnText = "回到上一个光圈";

    /// <summary>Seconds between two reminders of the ring that comes first.</summary>
    public float reminderInterval = 6f;

    public Transform? player;

    /// <summary>Each checkpoint's volume centre and half size, in task order.</summary>
    public Vector3[] volumeCentres = [];
    public Vector3[] volumeHalfSizes = [];

    private bool[] _known = [];
    private double _nextReminder;

    /// <summary>The text of the reminder that ring <paramref name="current"/> (0-based) is to be reached first.</summary>
    public static string ReminderText(int current) => "先到第 " + (current + 1).ToString(CultureInfo.InvariantCulture) + " 个光圈，光圈要按顺序通过";

    /// <summary>Bound to the fall guard.</summary>
    public void OnRespawn() => Toast.showToast(RespawnText, ToastLength.LENGTH_SHORT);

    protected override void Update()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null || !level.IsAlive) return;
        var tasks = level.tasks;
        if (_known.Length != tasks.Length) _known = new bool[tasks.Length];
        var current = -1;
        for (var i = 0; i < tasks.Length; i++)
        {
            var done = tasks[i] is { isCompleted: true };
            if (done && !_known[i])
            {
                _known[i] = true;
                GameSound.Of(World).Play(i == tasks.Length - 1 ? SoundEffect.LevelEnd : SoundEffect.Checkpoint);
            }
            if (!done && current < 0) current = i;
        }
        if (current >= 0 && level.gameState == GameState.GameStateEnum.Playing) RemindIfAhead(current);
    }

    private void RemindIfAhead(int current)
    {
        if (player == null || Time.Time < _nextReminder) return;
        var p = player.Position;
        for (var i = current + 1; i < volumeCentres.Length && i < volumeHalfSizes.Length; i++)
        {
            var d = Vector3.Abs(p + new Vector3(0, 0.9f, 0) - volumeCentres[i]);
            var h = volumeHalfSizes[i];
            if (d.X > h.X || d.Y > h.Y || d.Z > h.Z) continue;
            Toast.showToast(ReminderText(current), ToastLength.LENGTH_LONG);
            _nextReminder = Time.Time + reminderInterval;
            return;
        }
    }
}
