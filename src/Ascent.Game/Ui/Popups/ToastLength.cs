/// <summary>The width of a toast's background (not how long it stays).</summary>
public enum ToastLength
{
    LENGTH_SHORT = 2,
    LENGTH_LONG = 3,
}
