/*
 * Checks how KeyBindings and the SettingsStore work together for the level's action keys. Fresh
 * builds a HeadlessHost, on a given store or on none, and takes the bindings from its world; the
 * tests then bind, reset or read keys and look at both sides, the bindings in memory and the
 * entries in the store. A store with prepared entries has to be filled before Fresh runs, because
 * the bindings are read from it. The last test checks that hint texts follow the current bindings.
 */
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;
using Ascent.Engine.Storage;
using Ascent.Game.Core;
using Ascent.Game.Ui;

namespace Ascent.Game.Tests.Core;

/// <summary>The keys of the level's actions in the store: read, bound, swapped, reset, and named in the hints.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// Pass a store when the test has to seed it first or open a second world on it later;
    /// otherwise the host gets null for its settings.
    /// </summary>
    private static (HeadlessHost Host, KeyBindings Keys) Fresh(SettingsStore? store = null)
    {
        var host = new HeadlessHost(settings: store);
        return (host, KeyBindings.Of(host.World));
    }

    [Fact]
    public void A_new_player_has_the_default_keys_and_nothing_is_stored()
    {
        var (host, keys) = Fresh();
        foreach (var (action, key) in KeyBindings.Defaults) Assert.Equal(key, keys[action]);
        // Reading a default must not write it, so a store without entries means that nothing was
        // changed.
        Assert.Equal(0, host.World.Settings.Count);
    }

    [Fact]
    public void Binding_a_taken_key_swaps_it_with_the_action_that_had_it_and_both_are_kept()
    {
        var store = SettingsStore.InMemory();
        var (host, keys) = Fresh(store);
        var changes = 0;
        keys.Changed += () => changes++;

        // W is Forward's default and Space is Jump's. Binding Jump to W therefore hands Space to
        // Forward, and neither action is left without a key.
        Assert.True(keys.Bind(LevelAction.Jump, Key.W));

        Assert.Equal((Key.W, Key.Space), (keys[LevelAction.Jump], keys[LevelAction.Forward]));
        // The swap changes two actions but raises Changed once.
        Assert.Equal(1, changes);
        // A new world on the same store reads the same.
        var again = KeyBindings.Of(new HeadlessHost(settings: store).World);
        Assert.Equal((Key.W, Key.Space), (again[LevelAction.Jump], again[LevelAction.Forward]));
        // The lookup from key to action has to follow the swap too, not only the one from action
        // to key.
        Assert.True(keys.TryGetAction(Key.Space, out var action) && action == LevelAction.Forward);

        keys.ResetAll();
        Assert.Equal(Key.Space, keys[LevelAction.Jump]);
        // Resetting removes the two swapped entries instead of storing the default names.
        Assert.Equal(0, store.Count);
        Assert.NotNull(host);
    }

    /// <summary>
    /// A refused Bind returns false and leaves the action on the key it had, here Left Shift for
    /// Run.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F7)]
    [InlineData(Key.F12)]
    [InlineData(Key.None)]
    public void Esc_and_the_function_keys_stay_the_games_own(Key key)
    {
        var (_, keys) = Fresh();
        Assert.False(keys.Bind(LevelAction.Run, key));
        Assert.Equal(Key.LeftShift, keys[LevelAction.Run]);
    }

    [Fact]
    public void A_hand_edited_store_with_an_unknown_or_doubled_key_keeps_the_defaults_for_those_with_one_error_line()
    {
        var store = SettingsStore.InMemory();
        // One valid entry and three bad ones: Thumb names no key, F9 is a key that cannot be
        // bound, and Right repeats the Up that Forward already holds. Jump's S is valid but is
        // also Back's default.
        store.SetString(KeyBindings.StoreKey(LevelAction.Forward), "Up");
        store.SetString(KeyBindings.StoreKey(LevelAction.Back), "Thumb");
        store.SetString(KeyBindings.StoreKey(LevelAction.Left), "F9");
        store.SetString(KeyBindings.StoreKey(LevelAction.Right), "Up");
        store.SetString(KeyBindings.StoreKey(LevelAction.Jump), "S");
        var (host, keys) = Fresh(store);
        host.ExpectErrors("key bindings:");

        Assert.Equal(Key.Up, keys[LevelAction.Forward]);
        Assert.Equal(Key.A, keys[LevelAction.Left]);
        Assert.Equal(Key.D, keys[LevelAction.Right]);
        // Jump took S, so Back, whose stored name was no key, takes the first default left free: W, as Forward is on the up arrow.
        Assert.Equal((Key.S, Key.W), (keys[LevelAction.Jump], keys[LevelAction.Back]));
        var line = Assert.Single(host.LogSink.Lines, l => l.Text.StartsWith("key bindings:")).Text;
        Assert.Contains("Key.Back \"Thumb\" is no key the game reads", line);
        Assert.Contains("Key.Left \"F9\" is no key the game reads", line);
        Assert.Contains("Key.Right \"Up\" is another action's key already", line);
        var all = KeyBindings.Defaults.Select(d => keys[d.Action]).ToList();
        // Whatever the store held, no two actions may end up sharing a key.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_hint_names_the_keys_bound_now()
    {
        var (_, keys) = Fresh();
        const string canopy = Ascent.Game.Control.Flight.CanopyHint.Text;
        Assert.Equal("S 滑得更远 · W 俯冲落得更近 · A / D 转向", KeyHintLabel.Fill(canopy, keys));
        // Fill is given the bindings at each call, so the same template shows 上 in place of W
        // after this.
        keys.Bind(LevelAction.Forward, Key.Up);
        keys.Bind(LevelAction.Jump, Key.J);
        Assert.Equal("S 滑得更远 · 上 俯冲落得更近 · A / D 转向", KeyHintLabel.Fill(canopy, keys));
        Assert.Equal("J / A 键也能跳", KeyHintLabel.Fill(Ascent.Game.Scenes.Flight.PlaneRideSetup.JumpHint, keys));
    }
}
