using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

namespace Ascent.Game.Startup;

/// <summary>What the store says about a start screen's acceptance key.</summary>
public enum Consent
{
    /// <summary>An integer above 0: the player has accepted.</summary>
    Given,

    /// <summary>No key, or an integer of 0 or less: a first run.</summary>
    NotGiven,

    /// <summary>
    /// The key holds a text (a store edited by hand, or written by another build): the acceptance cannot be read.
    /// The player is asked again, but the rest of the store is a saved game and is kept.
    /// </summary>
    Unreadable,
}

/// <summary>Reads and writes the start screens' acceptance keys ("kelbo", "PrivacyWnd").</summary>
public static class ConsentKey
{
    public static Consent Read(SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return Consent.NotGiven;
        // A key holds an integer or a text; a text comes back from GetString, an integer gives the fallback.
        const string NoText = "\u0000";
        var text = store.GetString(key, NoText);
        if (text != NoText)
        {
            Log.Error($"启动键 \"{key}\" 不是整数 (it holds the text \"{text}\"): the agreement is asked again, the saved game is kept");
            return Consent.Unreadable;
        }
        return store.GetInt(key) > 0 ? Consent.Given : Consent.NotGiven;
    }

    /// <summary>
    /// What a start screen does with the key as it opens: true when the player has accepted. A first run clears the
    /// store, so nothing of an earlier install survives; an unreadable key asks again and keeps the saved game.
    /// </summary>
    public static bool AcceptedAtStart(SettingsStore store, string key)
    {
        var consent = Read(store, key);
        if (consent == Consent.NotGiven) ClearStore(store);
        return consent == Consent.Given;
    }

    /// <summary>Records the acceptance and writes the store to disk at once, so a crash right after keeps it.</summary>
    public static void Write(SettingsStore store, string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    /// <summary>The first-run reset: every key of the store goes, on disk too.</summary>
    public static void ClearStore(SettingsStore store)
    {
        store.DeleteAll();
        store.Save();
    }
}
