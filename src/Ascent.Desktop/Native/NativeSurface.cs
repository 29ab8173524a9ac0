namespace Ascent.Desktop.Native;

/// <summary>One thing the native side shows over the game: an ad or a page.</summary>
internal sealed class NativeSurface
{
    public NativeSurface(AdKind ad, int messageId, string unit, double shownAt, float duration,
        NativePlacement placement = NativePlacement.Other)
    {
        Ad = ad;
        Placement = placement;
        MessageId = messageId;
        Unit = unit;
        ShownAt = shownAt;
        Duration = duration;
    }

    public NativeSurface(PageKind page, string title, string body, double shownAt)
    {
        Page = page;
        Title = title;
        Body = body;
        ShownAt = shownAt;
    }

    public AdKind? Ad { get; }

    public PageKind? Page { get; }

    /// <summary>The request that showed it (channel base + event id); 0 for a page.</summary>
    public int MessageId { get; }

    public int EventId => MessageId % 100;

    /// <summary>What a native card's unit is for (the others are <see cref="NativePlacement.Other"/>).</summary>
    public NativePlacement Placement { get; }

    /// <summary>The ad unit the game asked for.</summary>
    public string Unit { get; } = "";

    public string Title { get; } = "";

    public string Body { get; } = "";

    public double ShownAt { get; }

    /// <summary>Seconds it lasts by itself (a video's length, a splash's); 0 until it is closed.</summary>
    public float Duration { get; }

    /// <summary>A video that played to its end (its reward reply is sent).</summary>
    public bool Ended { get; set; }

    public double EndedAt { get; set; }

    public bool IsVideo => Ad is AdKind.Video or AdKind.InterstitialVideo;

    /// <summary>Modal surfaces take the whole pointer while they are up; the others only where they are.</summary>
    public bool IsModal => Page != null || Ad is AdKind.Splash or AdKind.Interstitial or AdKind.Video or AdKind.InterstitialVideo;

    /// <summary>Seconds left of a video or splash at a moment.</summary>
    public float Remaining(double now) => Duration <= 0 ? 0 : (float)Math.Max(0, ShownAt + Duration - now);
}
