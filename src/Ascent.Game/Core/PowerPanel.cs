using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;
using NVR.AdFrame;

/// <summary>
/// A panel for the regenerating power counter: the value with an add button, and an offer to watch a rewarded
/// video for <see cref="addNum"/> units. Regeneration gives one unit per due step, never above
/// <see cref="powerMax"/>; videos may go above it (up to the largest int, where the counter stays).
/// </summary>
public sealed class PowerPanel : Component, IPowerGrant
{
    public const string FullToast = "体力已达最大值";
    public const string RewardToast = "成功获取体力！";

    public long nextPowerUp;
    public Transform? powerTag;
    public Transform? powerAdd;
    public Label? power;
    public int DefaultPower = 20;
    public int addNum = 10;
    public int powerMax = 50;

    private static string Key => AdMgr.Player_Power;

    protected override void OnStart()
    {
        powerTag = Transform.Find("PowerTag");
        powerAdd = Transform.Find("PowerAdd");
        if (powerTag == null || powerAdd == null) LogError("PowerPanel: \"PowerTag\" or \"PowerAdd\" is missing");
        power = powerTag?.Find("power")?.SceneObject.GetComponent<Label>();
        FirstButton(powerAdd, "BtnYes")?.OnClick.AddListener(OnYes);
        FirstButton(powerAdd, "BtnNo")?.OnClick.AddListener(OnNo);
        FirstButton(powerTag, "add")?.OnClick.AddListener(OnAdd);
        var addNumLabel = powerAdd?.Find("addNum")?.SceneObject.GetComponentInChildren<Label>();
        if (addNumLabel != null) addNumLabel.Text = "+" + addNum;

        var store = World.Settings;
        if (!store.HasKey(Key)) store.SetInt(Key, DefaultPower);
        nextPowerUp = PowerSchedule.Resume(World, Key, powerMax);
        var counter = store.GetInt(Key, 0);
        if (power != null) power.Text = counter.ToString();
        Schedule(nameof(ComputePower), 1f, ComputePower);
        powerAdd?.SceneObject.SetActive(false);
    }

    public void ComputePower()
    {
        var shown = PowerSchedule.Tick(World, Key, this, ref nextPowerUp);
        if (power != null) power.Text = shown.ToString();
        Schedule(nameof(ComputePower), 1f, ComputePower);
    }

    /// <summary>One unit per due step however late, never above <see cref="powerMax"/> (a counter above it comes down to it).</summary>
    int IPowerGrant.Grant(int counter, long secondsLate) => Math.Min(PowerSchedule.Add(counter, 1), powerMax);

    /// <summary>A rewarded video was watched: <paramref name="amount"/> more units, with no upper bound.</summary>
    public void powerGet(int amount)
    {
        Toast.MakeToast(new ToastObj { text = RewardToast, pos = ToastPos.CENTER, length = ToastLength.LENGTH_LONG });
        var store = World.Settings;
        store.SetInt(Key, PowerSchedule.Add(store.GetInt(Key, 0), amount));
        // The offer has given what it offered: it closes, as the main screen's get-power dialog does after its reward.
        if (!IsDestroyed && powerAdd != null && !powerAdd.SceneObject.IsDestroyed) powerAdd.SceneObject.SetActive(false);
    }

    public long ToUnixEpochDate(DateTime dateTime) => PowerSchedule.ToUnixEpochDate(World, dateTime);

    // The units are granted even if the panel has gone by the time the video ends: the player watched it.
    private void OnYes() => AdMgr.Instance.ShowReward(() => powerGet(addNum));

    private void OnNo()
    {
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        powerAdd?.SceneObject.SetActive(false);
    }

    private void OnAdd()
    {
        if (World.Settings.GetInt(Key, 0) < powerMax)
        {
            AdMgr.Instance.ShowNative(NativeType.Other, false);
            powerAdd?.SceneObject.SetActive(true);
        }
        else
        {
            Toast.MakeToast(new ToastObj { text = FullToast, pos = ToastPos.CENTER, length = ToastLength.LENGTH_LONG });
        }
    }

    private static Button? FirstButton(Transform? under, string name) =>
        under?.Find(name)?.SceneObject.GetComponentInChildren<Button>(true);
}
