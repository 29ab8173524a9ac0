using Ascent.Engine.Storage;

namespace Ascent.Game.Core;

/// <summary>
/// The gear the player picked in the character preview, kept in the settings store so the climber wears it in
/// the levels: a hat (ids 101–105), the backpack (107) or the rope (108) on the back, and the ice axe (111) or an
/// empty hand (0). A value the store should not hold reads as the default.
/// </summary>
public readonly record struct GearChoice(int Hat, int Back, int Hand)
{
    public const string HatKey = "GearHat";
    public const string BackKey = "GearBack";
    public const string HandKey = "GearHand";

    public const int IceAxe = 111;

    /// <summary>What the climber wears before the player picks anything: the cap and the backpack.</summary>
    public static readonly GearChoice Default = new(101, 107, 0);

    public static GearChoice Load(SettingsStore store)
    {
        var hat = store.GetInt(HatKey, Default.Hat);
        var back = store.GetInt(BackKey, Default.Back);
        var hand = store.GetInt(HandKey, Default.Hand);
        return new GearChoice(hat is >= 101 and <= 105 ? hat : Default.Hat, back is 107 or 108 ? back : Default.Back, hand == IceAxe ? IceAxe : 0);
    }

    public void Save(SettingsStore store)
    {
        store.SetInt(HatKey, Hat);
        store.SetInt(BackKey, Back);
        store.SetInt(HandKey, Hand);
    }

    /// <summary>The choice after pressing a gear button (the ice axe's button takes it off again).</summary>
    public GearChoice With(int id) => id switch
    {
        >= 101 and <= 105 => this with { Hat = id },
        107 or 108 => this with { Back = id },
        IceAxe => this with { Hand = Hand == IceAxe ? 0 : IceAxe },
        _ => this,
    };

    /// <summary>The gear buttons' ids, in the order that puts this choice on a figure.</summary>
    public int[] Ids() => Hand == IceAxe ? [Hat, Back, IceAxe] : [Hat, Back];
}
