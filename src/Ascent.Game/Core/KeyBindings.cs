using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Storage;

namespace Ascent.Game.Core;

/// <summary>The level's actions a player can give another key.</summary>
public enum LevelAction
{
    Forward,
    Back,
    Left,
    Right,
    /// <summary>Jump, climb-jump, leave the plane, open the parachute.</summary>
    Jump,
    Run,
    Crouch,
    Strafe,
}

/// <summary>
/// Which key does each of the level's actions, kept in the settings store ("Key.Forward" = "W", …; a missing key is the
/// default). The arrows always move as well, and Esc always pauses; the pad's buttons are fixed. Binding a key that
/// another action has swaps the two, so no key ever does two things. A stored name that is no key the game reads, or a
/// key taken twice in a hand-edited store, is named in one error line and that action keeps its default. One per world;
/// what reads the keys asks it every time, so a change in 设置 holds at once.
/// </summary>
public sealed class KeyBindings
{
    public const string StorePrefix = "Key.";

    /// <summary>Every action with its default key, in the order 设置 lists them.</summary>
    public static readonly (LevelAction Action, Key Default)[] Defaults =
    [
        (LevelAction.Forward, Key.W),
        (LevelAction.Back, Key.S),
        (LevelAction.Left, Key.A),
        (LevelAction.Right, Key.D),
        (LevelAction.Jump, Key.Space),
        (LevelAction.Run, Key.LeftShift),
        (LevelAction.Crouch, Key.C),
        (LevelAction.Strafe, Key.Q),
    ];

    private readonly Key[] _keys = new Key[Defaults.Length];
    private readonly SettingsStore _store;

    private KeyBindings(SettingsStore store, Action<string> reportError)
    {
        _store = store;
        var problems = new List<string>();
        // The player's own choices first, then the defaults of the rest, each taking a key no other action has.
        for (var i = 0; i < Defaults.Length; i++)
        {
            var action = Defaults[i].Action;
            var name = store.GetString(StoreKey(action), "");
            if (name.Length == 0) continue;
            if (!KeyNames.TryParse(name, out var key) || !CanBind(key)) problems.Add($"{StoreKey(action)} \"{name}\" is no key the game reads");
            else if (Array.IndexOf(_keys, key) >= 0) problems.Add($"{StoreKey(action)} \"{name}\" is another action's key already");
            else _keys[i] = key;
        }
        for (var i = 0; i < Defaults.Length; i++)
            if (_keys[i] == Key.None) _keys[i] = Array.IndexOf(_keys, Defaults[i].Default) < 0 ? Defaults[i].Default : FreeDefault();
        if (problems.Count > 0) reportError("key bindings: " + string.Join("; ", problems) + "; those actions keep their default keys");
    }

    /// <summary>Raised after a binding changed (not when the store is first read).</summary>
    public event Action? Changed;

    /// <summary>The key of an action.</summary>
    public Key this[LevelAction action] => _keys[(int)action];

    /// <summary>The action a key does, if any.</summary>
    public bool TryGetAction(Key key, out LevelAction action)
    {
        var i = Array.IndexOf(_keys, key);
        action = i < 0 ? default : (LevelAction)i;
        return i >= 0 && key != Key.None;
    }

    /// <summary>The bindings of the world, read from its store on first use.</summary>
    public static KeyBindings Of(World world) => world.GetOrAddService(static w => new KeyBindings(w.Settings, w.Logger.Error));

    /// <summary>Whether a key can be given to an action: letters, digits, Space, Enter, Tab, Backspace, the arrows, Shift, Ctrl and Alt.
    /// Esc (pause and back) and the function keys (the window's and the maker's) stay theirs.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape) && key < Key.F1;

    /// <summary>Gives the action the key; the action that had it takes this one's old key. False for a key that cannot be bound.</summary>
    public bool Bind(LevelAction action, Key key)
    {
        if (!CanBind(key)) return false;
        var i = (int)action;
        var old = _keys[i];
        if (old == key) return true;
        var other = Array.IndexOf(_keys, key);
        _keys[i] = key;
        if (other >= 0)
        {
            _keys[other] = old;
            Save((LevelAction)other);
        }
        Save(action);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public void ResetAll()
    {
        for (var i = 0; i < Defaults.Length; i++)
        {
            _keys[i] = Defaults[i].Default;
            _store.DeleteKey(StoreKey(Defaults[i].Action));
        }
        Changed?.Invoke();
    }

    public static string StoreKey(LevelAction action) => StorePrefix + action;

    private Key FreeDefault()
    {
        foreach (var (_, key) in Defaults)
            if (Array.IndexOf(_keys, key) < 0) return key;
        return Key.None;
    }

    private void Save(LevelAction action)
    {
        var key = _keys[(int)action];
        if (key == Defaults[(int)action].Default) _store.DeleteKey(StoreKey(action));
        else _store.SetString(StoreKey(action), key.ToString());
    }
}
