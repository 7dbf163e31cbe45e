using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The settlement's line of figures from the battle (health left, accuracy, kills), the win's stars
/// (earned ones gold, the others dark; see <see cref="SettlementStars"/>), and the next button's word
/// for the result.
/// </summary>
internal sealed class SettlementSummary : Behaviour
{
    public Text health = null!;
    public Text accuracy = null!;
    public Text kills = null!;

    /// <summary>The win heading's stars, in the order they are earned.</summary>
    public Image[] stars = [];

    /// <summary>The colour of a star not earned.</summary>
    public static readonly Color UnearnedStar = new(0.2f, 0.24f, 0.32f, 0.9f);

    /// <summary>The next button's label: a lost level is tried again.</summary>
    public Text? nextLabel;

    protected override void Start()
    {
        var level = Global.levelData;
        if (level is null)
        {
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        int life = Math.Clamp(level.lifeRemain * 100 / GameData.HealthMax, 0, 100);
        health.text = life.ToString(inv) + "%";
        // Hits are damage events (a shotgun blast can land several), so the share is capped at all of them.
        accuracy.text = level.shotCount > 0
            ? Math.Min(100, level.hitCount * 100 / level.shotCount).ToString(inv) + "%"
            : "-";
        kills.text = level.killCount.ToString(inv);
        int earned = SettlementStars.Of(level);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < earned ? UIStyle.Gold : UnearnedStar;
        }
        if (nextLabel is not null)
        {
            nextLabel.text = level.state == BattleState.Win ? "CONTINUE" : "TRY AGAIN";
        }
    }
}
