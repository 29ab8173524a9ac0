using Microsoft.AspNetCore.Http;

namespace Ascent.Services.Endpoints;

/// <summary>What the failure modes share with the request log.</summary>
internal static class Failure
{
    /// <summary>
    /// Not text in any encoding the game reads, not JSON, and without a "GG" or "GD" followed by a digit: invalid
    /// UTF-8 sequences, a lone brace and quote, a NUL byte and a byte-order mark in the wrong place.
    /// </summary>
    internal static readonly byte[] GarbageBytes =
        [0xC3, 0x28, 0xA0, 0xA1, 0x7B, 0x22, 0xE2, 0x28, 0xA1, 0x00, 0x47, 0xF0, 0x28, 0x8C, 0xBC, 0xFF, 0xFE, 0x44, 0x3C, 0x21];

    /// <summary>Marks a request the failure dropped without an answer (for the request's log line).</summary>
    internal static readonly object DroppedKey = new();

    /// <summary>True when the request was dropped without an answer, by a failure or by the client.</summary>
    public static bool WasDropped(HttpContext context) => context.Items.ContainsKey(DroppedKey) || context.RequestAborted.IsCancellationRequested;
}
