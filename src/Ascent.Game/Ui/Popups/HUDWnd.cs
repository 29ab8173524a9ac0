using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Popups;

/// <summary>The HUD dialog window: filled from a <see cref="HUDMessage"/>, closed by a fade-out.</summary>
public sealed class HUDWnd : Component
{
    /// <summary>Seconds of game time after which a button-less dialog closes itself.</summary>
    public const float AutoCloseSeconds = 1.5f;

    /// <summary>How opaque the close button is drawn while pressing it would do nothing.</summary>
    public const float InertCloseAlpha = 0.35f;

    public float fadeSpeed = 5f;
    public GroupOpacity? thisGroup;
    public bool isFading;
    public Label? titleText;
    public Label? contentText;
    public Label? confirmText;
    public Label? cancelText;
    public Button? closeBtn;
    public Button? confirmBtn;
    public Button? cancleBtn;
    public Image? videoImg;
    /// <summary>Decoration that goes with the video mark (the reward on offer); optional.</summary>
    public SceneObject? videoBadge;
    public Action? showAction;
    public Action? confirmAction;
    public Action? cancelAction;
    public Action? hideAction;
    public Scale scale = Scale.Middle;
    public bool closeEnable = true;

    /// <summary>The window's group opacity, fetched on first use.</summary>
    public GroupOpacity? ThisGroup => thisGroup ??= GetComponent<GroupOpacity>();

    protected override void OnCreate()
    {
        thisGroup ??= GetComponent<GroupOpacity>();
        closeBtn?.OnClick.AddListener(CloseWnd);
        confirmBtn?.OnClick.AddListener(() => confirmAction?.Invoke());
        cancleBtn?.OnClick.AddListener(() =>
        {
            CloseWnd();
            cancelAction?.Invoke();
        });
    }

    public void ShowWnd(HUDMessage _hudMessage)
    {
        if (titleText != null) titleText.Text = _hudMessage.Title;
        if (contentText != null) contentText.Text = _hudMessage.Content;
        if (confirmText != null) confirmText.Text = _hudMessage.ConfirmText;
        if (cancelText != null) cancelText.Text = _hudMessage.CancelText;
        closeBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        confirmBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        cancleBtn?.SceneObject.SetActive(_hudMessage.BtnShow);
        if (closeBtn != null)
        {
            closeBtn.Interactable = _hudMessage.CloseBtnEnable;
            // A close that would do nothing (it does not react, or the dialog does not let it close) looks so.
            if (closeBtn.GetComponent<GroupOpacity>() is { } look)
                look.Alpha = _hudMessage.CloseBtnEnable && _hudMessage.CloseEnable ? 1f : InertCloseAlpha;
        }
        videoImg?.SceneObject.SetActive(_hudMessage.confirmVideo);
        confirmBtn?.GetComponent<Ascent.Game.Ui.ButtonTone>()?.Set(_hudMessage.ConfirmDestructive);
        videoBadge?.SetActive(_hudMessage.confirmVideo);

        showAction = _hudMessage.ShowAction;
        confirmAction = _hudMessage.ConfirmAction;
        cancelAction = _hudMessage.CancelAction;
        hideAction = _hudMessage.HideAction;
        scale = _hudMessage.Scale;
        closeEnable = _hudMessage.CloseEnable;

        Transform.SetAsLastSibling();
        Transform.LocalScale = Vector3.One * ((int)scale * 0.5f);
        if (ThisGroup != null) ThisGroup.Alpha = 1f;
        SceneObject.SetActive(true);
        showAction?.Invoke();
        // An earlier schedule is left standing on purpose: it may close a dialog shown right after it.
        if (!_hudMessage.BtnShow) Schedule(nameof(CloseWnd), AutoCloseSeconds, CloseWnd);
    }

    /// <summary>Starts the fade-out when the dialog allows its own close; otherwise does nothing.</summary>
    public void CloseWnd()
    {
        if (closeEnable) CloseWndNOW();
    }

    /// <summary>Starts the fade-out whatever the dialog allows.</summary>
    public void CloseWndNOW()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(OnHideAnimation());
    }

    /// <summary>The fade-out, one step per frame; runs the hide action at 0.1 and then hides the window.</summary>
    public IEnumerator OnHideAnimation()
    {
        var group = ThisGroup;
        if (group == null)
        {
            SceneObject.SetActive(false);
            yield break;
        }
        isFading = true;
        while (isFading)
        {
            group.Alpha -= fadeSpeed * 0.01f;
            yield return Wait.NextFrame;
            if (Fade.Reached(group.Alpha))
            {
                hideAction?.Invoke();
                isFading = false;
            }
        }
        SceneObject.SetActive(false);
    }
}
