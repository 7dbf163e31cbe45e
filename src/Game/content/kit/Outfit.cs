using Engine;

namespace vornic;

/// <summary>
/// The dress of one humanoid: skin, eyes and hair, the clothes and their colours, headwear and accessories,
/// and how torn and bloodied it all is. Colours are the ones seen on screen; the model builder converts
/// them for characters whose material brightens them (<see cref="CharacterKit.EnemyBrightness"/>).
/// </summary>
public sealed record Outfit
{
    public Color skin { get; init; } = Color.FromHex(0x8FA07A);
    /// <summary>Colour of open wounds, stumps and mouths.</summary>
    public Color wound { get; init; } = Color.FromHex(0x5A1212);
    /// <summary>Eye colour; with <see cref="glowingEyes"/> drawn unlit so it glows in the dark of the face.</summary>
    public Color eyes { get; init; } = Color.FromHex(0xE4FF5A);
    public bool glowingEyes { get; init; } = true;
    public Color hair { get; init; } = Color.FromHex(0x3A3028);
    public HairStyle hairStyle { get; init; } = HairStyle.Short;
    public Headwear headwear { get; init; }
    public Color headwearColor { get; init; } = Color.FromHex(0x555555);

    public Color shirt { get; init; } = Color.FromHex(0x5A6C80);
    /// <summary>Collar, cuffs and a second colour of the top.</summary>
    public Color shirtTrim { get; init; } = Color.FromHex(0x48566A);
    public SleeveStyle sleeves { get; init; } = SleeveStyle.Long;
    public Color pants { get; init; } = Color.FromHex(0x3F4F68);
    public LegStyle legs { get; init; }
    public Color shoes { get; init; } = Color.FromHex(0x2E2A26);
    public Color belt { get; init; } = Color.FromHex(0x2A2420);

    /// <summary>A tie down the chest (office clothes).</summary>
    public Color? tie { get; init; }
    /// <summary>A sleeveless over-vest (hi-vis, body armour, a life jacket).</summary>
    public Color? vest { get; init; }
    /// <summary>An apron from chest to knees.</summary>
    public Color? apron { get; init; }
    /// <summary>A backpack on the chest bone.</summary>
    public Color? backpack { get; init; }
    /// <summary>Gloves instead of bare hands.</summary>
    public Color? gloves { get; init; }
    /// <summary>Bone spikes growing out along the back (mutants).</summary>
    public Color? spikes { get; init; }
    /// <summary>Ribs showing through a hole in the chest.</summary>
    public bool exposedRibs { get; init; }
    /// <summary>A hanging jaw with teeth (zombies); off gives a closed mouth.</summary>
    public bool jawOpen { get; init; } = true;
    /// <summary>A short beard on the jaw.</summary>
    public bool beard { get; init; }

    /// <summary>Share of cloth faces that show torn holes (skin beneath).</summary>
    public float tear { get; init; } = 0.06f;
    /// <summary>Share of faces stained with old blood.</summary>
    public float blood { get; init; } = 0.05f;
    /// <summary>Ragged flaps hanging from hems and sleeve ends.</summary>
    public bool tatters { get; init; } = true;
    /// <summary>Seed of the stains, holes and small colour variations, so a model looks the same every run.</summary>
    public int seed { get; init; } = 1;
}
