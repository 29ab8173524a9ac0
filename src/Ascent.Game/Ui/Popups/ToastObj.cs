/// <summary>The description of one toast.</summary>
public sealed class ToastObj
{
    public string text = "";
    /// <summary>Seconds of rising at full opacity before the 0.3 s fade.</summary>
    public float duration = 2f;
    public ToastPos pos = ToastPos.BOTTOM;
    public ToastLength length = ToastLength.LENGTH_SHORT;
}
