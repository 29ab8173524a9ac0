/// <summary>The description of one HUD dialog, filled by the caller.</summary>
public sealed class HUDMessage
{
    public int ID = 101;
    /// <summary>Title text; also the key under which a window is remembered.</summary>
    public string Title = "提示";
    public string Content = "提示内容";
    /// <summary>Show the close, confirm and cancel buttons.</summary>
    public bool BtnShow;
    /// <summary>The close button reacts to presses.</summary>
    public bool CloseBtnEnable;
    /// <summary>The window's own close may close it.</summary>
    public bool CloseEnable = true;
    public string ConfirmText = "确认";
    public string CancelText = "取消";
    public Action? ShowAction;
    public Action? ConfirmAction;
    public Action? CancelAction;
    /// <summary>Run when the fade-out has reached opacity 0.1 or less.</summary>
    public Action? HideAction;
    public Scale Scale = Scale.Middle;
    /// <summary>Show the video mark on the confirm button.</summary>
    public bool confirmVideo;
    /// <summary>The confirm button reads as an action that cannot be undone (erasing, quitting).</summary>
    public bool ConfirmDestructive;

    public HUDMessage()
    {
    }

    public HUDMessage(string _title, string _content)
    {
        Title = _title;
        Content = _content;
    }
}
