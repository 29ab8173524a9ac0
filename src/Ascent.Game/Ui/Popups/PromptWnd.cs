using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Popups;

/// <summary>A small message box with a title, a content text and optionally close, confirm and cancel buttons.</summary>
public sealed class PromptWnd : Component
{
    /// <summary>Hold of a button-less prompt, in real seconds.</summary>
    public const float HoldSeconds = 1.5f;

    /// <summary>Opacity lost per frame while fading is fadeSpeed × 0.01.</summary>
    public float fadeSpeed = 5f;
    public GroupOpacity? thisGroup;
    public bool isFading;
    public Label? titleText;
    public Label? contentText;
    public Button? closeBtn;
    public Button? ConfirmBtn;
    public Button? CancleBtn;

    private Action? _confirmCallBack;
    private Action? _closeAction;
    private Action? _confirmRelay;

    protected override void OnCreate()
    {
        thisGroup ??= GetComponent<GroupOpacity>();
        _closeAction = ClosePromptWnd;
        _confirmRelay = () => _confirmCallBack?.Invoke();
        CancleBtn?.OnClick.AddListener(_closeAction);
        closeBtn?.OnClick.AddListener(_closeAction);
    }

    public void SetPrompt(string _title, string _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack)
    {
        this._confirmCallBack = _confirmCallBack;
        if (titleText != null) titleText.Text = _title;
        if (contentText != null) contentText.Text = _content;
        closeBtn?.SceneObject.SetActive(_hasBtn);
        ConfirmBtn?.SceneObject.SetActive(_hasBtn);
        CancleBtn?.SceneObject.SetActive(_hasBtn);
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        thisGroup ??= GetComponent<GroupOpacity>();
        if (thisGroup != null) thisGroup.Alpha = 1f;

        if (!_hasBtn)
        {
            StartRoutine(OnHideDelayed(_fadeEndCallBack));
            return;
        }
        if (ConfirmBtn == null) return;
        ConfirmBtn.OnClick.RemoveAllListeners();
        if (_callBack != null) ConfirmBtn.OnClick.AddListener(_callBack);
        ConfirmBtn.OnClick.AddListener(_closeAction ??= ClosePromptWnd);
        ConfirmBtn.OnClick.AddListener(_confirmRelay ??= () => this._confirmCallBack?.Invoke());
    }

    /// <summary>Hides the window; at once unless an automatic fade of it is under way.</summary>
    public void ClosePromptWnd()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(OnHideAnimation(null));
    }

    /// <summary>Holds the prompt for 1.5 s of real time (a paused game still hides it), then fades it.</summary>
    public IEnumerator OnHideDelayed(Action? _fadeEndCallBack)
    {
        isFading = true;
        yield return Wait.RealSeconds(HoldSeconds);
        StartRoutine(OnHideAnimation(_fadeEndCallBack));
    }

    /// <summary>Fades while <see cref="isFading"/>, one step per frame, then deactivates the window.</summary>
    public IEnumerator OnHideAnimation(Action? _fadeEndCallBack)
    {
        while (isFading)
        {
            if (thisGroup != null) thisGroup.Alpha -= fadeSpeed * 0.01f;
            yield return Wait.NextFrame;
            if (thisGroup == null || Fade.Reached(thisGroup.Alpha))
            {
                _fadeEndCallBack?.Invoke();
                isFading = false;
            }
        }
        SceneObject.SetActive(false);
    }
}
