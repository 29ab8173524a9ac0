using Ascent.Engine.Logging;

namespace Ascent.Game.AdFrame;

/// <summary>What a treasure box gives for a video watched to its end: one unit of power, with a toast that says so.</summary>
internal static class TreasureReward
{
    public const string Granted = "成功获得体力";

    public static readonly Action GrantPower = Grant;

    private static void Grant()
    {
        var app = GameApp.Instance;
        if (app == null || app.IsDestroyed)
        {
            Log.Error("treasure box: no profile, the power it earned cannot be given");
            return;
        }
        app.AddPowers(1);
        Toast.showToast(Granted, ToastLength.LENGTH_SHORT);
    }
}
