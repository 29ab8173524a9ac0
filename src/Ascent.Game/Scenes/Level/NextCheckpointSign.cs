using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Moves the distance sign to the checkpoint the player is heading for (the first one not yet reached whose
/// object is active) and hides it once every checkpoint is done.
/// </summary>
public sealed class NextCheckpointSign : Component
{
    public SceneObject? sign;

    /// <summary>Height of the sign above the checkpoint's base.</summary>
    public float height = 3.4f;

    protected override void Update()
    {
        if (sign == null) return;
        var level = GameApp_Vantor.Instance;
        Transform? next = null;
        if (level != null)
        {
            var n = Math.Min(level.tasks.Length, level.taskObjs.Length);
            for (var i = 0; i < n; i++)
            {
                if (level.tasks[i] is { isCompleted: true }) continue;
                var o = level.taskObjs[i];
                if (o != null && o.ActiveInHierarchy) next = o.Transform;
                break;
            }
        }
        var show = next != null;
        if (show) sign.Transform.Position = next!.Position + new Vector3(0, height, 0);
        if (sign.ActiveSelf != show) sign.SetActive(show);
    }
}
