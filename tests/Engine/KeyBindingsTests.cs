/*
 * Checks which keys an action may be bound to, how a changed key survives a restart, and how keys
 * are matched and named. Most tests get their bindings from With, which adds three game actions to
 * the runtime's own, so clashes can be tried within one game, between two games and against the
 * common actions. Stored keys live in the runtime's prefs under KeyBindings.PrefPrefix, which is
 * how the restart and bad-value tests reach them.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Rocket shares R with Reset, which it names in Replaces. Drop and Spin both start on X, which
    /// is allowed because they belong to different games.
    /// </summary>
    private static readonly KeyAction Rocket = new("Bricks.Rocket", "Rocket", [new KeyChord(GameKey.R)]) { Game = "Bricks", Replaces = [KeyActions.Reset] };
    private static readonly KeyAction Drop = new("Rings.Drop", "Drop", [new KeyChord(GameKey.X)]) { Game = "Rings" };
    private static readonly KeyAction Spin = new("Bricks.Spin", "Spin", [new KeyChord(GameKey.X)]) { Game = "Bricks" };

    /// <summary>
    /// The bindings belong to one runtime, so a test that starts a second host has to register the
    /// three actions again.
    /// </summary>
    private static KeyBindings With(HeadlessHost host)
    {
        var keys = KeyBindings.Of(host.Runtime);
        keys.Register(Rocket);
        keys.Register(Drop);
        keys.Register(Spin);
        return keys;
    }

    /// <summary>
    /// A clash counts in both directions: Undo may not take X from Drop, and Drop may not take Z
    /// from Undo. The last case is refused because of the action and not the key, since Back cannot
    /// be rebound.
    /// </summary>
    [Theory]
    [InlineData(KeyActions.Undo, GameKey.H, false, "H is already used for Hint.")]
    [InlineData(KeyActions.Undo, GameKey.Tab, true, "Shift+Tab is already used for Previous item.")]
    [InlineData(KeyActions.Undo, GameKey.X, false, "X is already used for Drop.")]
    [InlineData("Rings.Drop", GameKey.Z, false, "Z is already used for Undo.")]
    [InlineData("Bricks.Spin", GameKey.R, false, "R is already used for Rocket.")]
    [InlineData(KeyActions.Back, GameKey.Q, false, "Back / close keeps its key.")]
    public void A_key_another_action_of_the_same_screens_uses_is_refused_with_a_message(string action, GameKey key, bool shift, string message)
    {
        using var host = new HeadlessHost();
        var keys = With(host);
        // The names are read before the attempt, to show that a refused bind leaves the old key in
        // place.
        var before = keys.KeyNames(action);
        Assert.False(keys.TryBind(action, new KeyChord(key, shift), out var said));
        Assert.Equal(message, said);
        Assert.Equal(before, keys.KeyNames(action));
    }

    [Fact]
    public void Keys_that_never_meet_on_one_screen_may_be_shared()
    {
        using var host = new HeadlessHost();
        var keys = With(host);
        // Rocket took R from Reset, which its game has no use for; two games may both use X.
        Assert.Equal("R", keys.KeyName(Rocket.Id));
        Assert.Equal("R", keys.KeyName(KeyActions.Reset));
        Assert.True(keys.TryBind(Drop.Id, new KeyChord(GameKey.M), out _));
        Assert.True(keys.TryBind(Spin.Id, new KeyChord(GameKey.M), out _));
    }

    [Fact]
    public void A_changed_key_is_stored_read_back_after_a_restart_and_reset_restores_every_default()
    {
        // Both hosts use this one folder, which is what makes the second host a restart of the
        // first.
        var data = Directory.CreateTempSubdirectory("octoplay-keys-").FullName;
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = data }))
            {
                var keys = With(host);
                Assert.True(keys.TryBind(KeyActions.Undo, new KeyChord(GameKey.U), out var said));
                Assert.Equal("Undo: U", said);
                Assert.True(keys.TryBind(Rocket.Id, new KeyChord(GameKey.Digit9, true), out _));
                // Writes the prefs to disk at once, before the second host reads them.
                host.Runtime.Prefs.SaveNow();
            }
            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = data }))
            {
                // Rocket is registered after the bindings have been fetched, and its stored
                // Shift+9 must still win over its default R.
                var keys = With(host);
                Assert.Equal("U", keys.KeyName(KeyActions.Undo));
                Assert.Equal("Shift+9", keys.KeyName(Rocket.Id));
                host.KeyDown(GameKey.U);
                host.Frame();
                Assert.True(keys.Pressed(KeyActions.Undo));
                host.KeyUp(GameKey.U);
                // Z was the default for Undo and must no longer trigger it once U has taken its
                // place.
                host.PressKey(GameKey.Z);
                Assert.False(keys.Pressed(KeyActions.Undo));

                keys.ResetAll();
                Assert.Equal("Z", keys.KeyName(KeyActions.Undo));
                Assert.Equal("R", keys.KeyName(Rocket.Id));
                // Resetting removes the stored entries; it does not write the defaults over them.
                Assert.DoesNotContain(host.Runtime.Prefs.Keys(), k => k.StartsWith(KeyBindings.PrefPrefix, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A plain enum parse would accept "3" as a number and "Count" as a member, so both need to be
    /// turned down. "Shift" and "Shift+" hold a modifier with no key to go with it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Banana")]
    [InlineData("3")]
    [InlineData("Shift+")]
    [InlineData("Shift")]
    [InlineData("Count")]
    public void A_stored_key_that_is_no_key_leaves_the_default(string stored)
    {
        using var host = new HeadlessHost();
        host.Runtime.Prefs.SetString(KeyBindings.PrefPrefix + KeyActions.Hint, stored);
        Assert.Equal("H", KeyBindings.Of(host.Runtime).KeyName(KeyActions.Hint));
    }

    [Fact]
    public void Tab_and_shift_tab_are_told_apart_and_a_card_names_keys_as_they_are_set()
    {
        using var host = new HeadlessHost();
        var keys = KeyBindings.Of(host.Runtime);
        host.KeyDown(GameKey.Shift);
        host.KeyDown(GameKey.Tab);
        host.Frame();
        Assert.True(keys.Pressed(KeyActions.PreviousItem));
        Assert.False(keys.Pressed(KeyActions.NextItem));
        // Both keys go up and a frame passes, so the next Tab is a new press without Shift.
        host.KeyUp(GameKey.Tab);
        host.KeyUp(GameKey.Shift);
        host.Frame();
        host.KeyDown(GameKey.Tab);
        host.Frame();
        Assert.True(keys.Pressed(KeyActions.NextItem));
        Assert.False(keys.Pressed(KeyActions.PreviousItem));

        KeyUse[] card = [new("Move", KeyActions.Arrows), new("Undo", KeyActions.Undo), new("Keys", KeyActions.Help)];
        Assert.Equal([("Arrows", "Move"), ("Z", "Undo"), ("F1 or ?", "Keys")], keys.Describe(card));
        // The four directions are named "Arrows" only while they keep their defaults. With Up on
        // I, the card lists each key: "I / Down / Left / Right".
        Assert.True(keys.TryBind(KeyActions.Up, new KeyChord(GameKey.I), out _));
        Assert.True(keys.TryBind(KeyActions.Undo, new KeyChord(GameKey.Backspace), out _));
        Assert.Equal([("I / Down / Left / Right", "Move"), ("Backspace", "Undo"), ("F1 or ?", "Keys")], keys.Describe(card));
    }
}
