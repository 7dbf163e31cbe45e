using Engine;

namespace vornic;

/// <summary>A line of advice under the loading bar, a different one each time the screen opens.</summary>
internal sealed class LoadingHint : Behaviour
{
    private static readonly string[] Hints =
    [
        "Aim for the head: a headshot takes it clean off.",
        "Headshots in quick succession build a combo.",
        "Spend your gold in the shop before every day.",
        "A zombie lying still is not always a dead one.",
        "Reload between waves: the horde does not wait.",
        "Crawlers are slow, but they still bite.",
    ];

    public Text label = null!;

    protected override void Awake()
    {
        if (label.IsAlive())
        {
            label.text = Hints[Rng.Range(0, Hints.Length)];
        }
    }
}
