/*
 * Builds the meshes of a wreck-strewn highway: three road blocks, two stretches of distant city
 * and seven props, along with the colours and sizes exposed through overridden properties.
 * BuildBlock lays guard rails, lets the block index choose the set pieces, then scatters scenery
 * with Embankments; BuildBack and BuildProp work independently of it. Positions go through
 * ctx.P(along, across), where along runs from -half to half and the sign of across picks the side
 * of the road. Solid shapes go into ctx.lit and burning parts also into ctx.glow. Random values
 * are drawn as the code runs, so adding, removing or reordering a draw changes scenery made after
 * it.
 */
using Engine;

namespace vornic;

/// <summary>
/// Scene 2, Interstate 9: a highway under a smoky overcast sky where the evacuation jammed and burnt out.
/// Guard rails, jackknifed lorries, a burnt-out bus, an overpass, a military checkpoint of sandbags and
/// containers, sign gantries and billboards over grey embankments.
/// </summary>
public sealed class HighwayTheme : LevelTheme
{
    /// <summary>
    /// Mostly picked at random, but the car on the overpass takes entry 0 directly, so reordering
    /// the list recolours it.
    /// </summary>
    private static readonly Color[] Paints = [new(0.7f, 0.16f, 0.14f), new(0.25f, 0.32f, 0.5f), new(0.8f, 0.8f, 0.78f), new(0.3f, 0.3f, 0.32f), new(0.55f, 0.5f, 0.35f)];
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Rail = new(0.66f, 0.68f, 0.7f);
    private static readonly Color SignGreen = new(0.12f, 0.42f, 0.26f);
    private static readonly Color Army = new(0.36f, 0.4f, 0.28f);
    private static readonly Color Dry = new(0.52f, 0.52f, 0.36f);

    private readonly ThemeLook lookValue = new()
    {
        sunColor = new Color(1f, 0.82f, 0.62f),
        sunIntensity = 0.95f,
        sunEuler = new Vector3(40f, 135f, 0f),
        ambient = new Color(0.44f, 0.4f, 0.4f),
        sky = new Color(0.42f, 0.44f, 0.5f),
        horizon = new Color(0.86f, 0.62f, 0.44f),
        fog = new Color(0.78f, 0.6f, 0.46f),
        fogStart = 30f,
        fogEnd = 78f,
    };

    /// <summary>
    /// Half width plus shoulder puts the paved edge at 6.5 + 2.6 = 9.1. Gantry posts (9.6), guard
    /// rails (10.2) and overpass pillars (11.8) are fixed numbers outside that edge and must move
    /// if the road is widened.
    /// </summary>
    private readonly RoadLook roadValue = new()
    {
        halfWidth = 6.5f,
        shoulder = 2.6f,
        road = new Color(0.33f, 0.33f, 0.35f),
        line = new Color(0.92f, 0.92f, 0.88f),
        edgeLines = true,
        curb = Color.clear,
        shoulderColor = new Color(0.45f, 0.44f, 0.42f),
        ground = [new Color(0.5f, 0.5f, 0.34f), new Color(0.44f, 0.46f, 0.3f), new Color(0.56f, 0.54f, 0.38f)],
        stainsPer100 = 8f,
    };

    public HighwayTheme()
        : base("Scene_2", 2203)
    {
    }

    public override string title => "Interstate 9, a jammed highway under smoke";

    /// <summary>Open road: more wind, no birds over the wrecks.</summary>
    public override IReadOnlyList<string> ambientCalls => [];

    public override float ambientVolume => 0.45f;

    public override int roadEndViewport => 55;

    public override ThemeLook look => lookValue;

    public override RoadLook road => roadValue;

    /// <summary>
    /// One length for each arm of the switch in BuildBlock; an index above 1 lands in its default
    /// arm.
    /// </summary>
    public override IReadOnlyList<float> blockLengths => [160f, 150f, 170f];

    public override void BuildBlock(int block, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        SceneryKit.GuardRail(b, ctx.P(-ctx.half, 10.2f), 0f, ctx.length, Rail);
        // Turned by 180 degrees, this rail runs backwards, so it starts at the far end to cover
        // the same stretch as the first.
        SceneryKit.GuardRail(b, ctx.P(ctx.half, -10.2f), 180f, ctx.length, Rail);
        switch (block)
        {
            case 0:
                // Set pieces are placed as fractions of half, so they spread with the block's
                // length. With half at 80 the overpass stands at -24, the pileup at 36 and the
                // gantry at 64.
                Overpass(ctx, -ctx.half * 0.3f);
                Pileup(ctx, ctx.half * 0.45f, -1f);
                Gantry(ctx, ctx.half * 0.8f);
                break;
            case 1:
                Checkpoint(ctx, -ctx.half * 0.35f);
                Pileup(ctx, ctx.half * 0.3f, 1f);
                break;
            default:
                Pileup(ctx, -ctx.half * 0.5f, 1f);
                Gantry(ctx, 0f);
                SceneryKit.Bus(b, rng, ctx.P(ctx.half * 0.5f, -13.5f), 170f, new Color(0.85f, 0.8f, 0.7f), true);
                // Fire and smoke repeat the bus's ground point and add their own height, 3.1 and
                // 4, so moving the bus means changing all three calls.
                SceneryKit.Fire(b, ctx.glow, rng, ctx.P(ctx.half * 0.5f, -13.5f) + new Vector3(1f, 3.1f, 0f), 1.4f);
                SceneryKit.SmokePlume(b, rng, ctx.P(ctx.half * 0.5f, -13.5f) + new Vector3(1f, 4f, 0f), 26f, new Color(0.32f, 0.29f, 0.28f));
                break;
        }
        Embankments(ctx);
    }

    /// <summary>
    /// Stacks the bridge from the deck point upwards, then puts pillars under it on both sides. The
    /// heights treat a block's point as the middle of its base.
    /// </summary>
    private static void Overpass(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        var deck = ctx.P(x, 0f) + new Vector3(0f, 7.5f, 0f);
        SceneryKit.Block(b, deck, new Vector3(9f, 1.4f, 120f), Concrete);
        // The slab is 1.4 thick, so the cap starts at 1.4 and ends at 1.7, which is where the two
        // parapets begin.
        SceneryKit.Block(b, deck + new Vector3(0f, 1.4f, 0f), new Vector3(9.2f, 0.3f, 120f), SceneryKit.Shade(Concrete, 1.1f));
        SceneryKit.Block(b, deck + new Vector3(-4.3f, 1.7f, 0f), new Vector3(0.4f, 0.9f, 120f), SceneryKit.Shade(Concrete, 0.95f));
        SceneryKit.Block(b, deck + new Vector3(4.3f, 1.7f, 0f), new Vector3(0.4f, 0.9f, 120f), SceneryKit.Shade(Concrete, 0.95f));
        SceneryKit.Block(b, deck + new Vector3(0f, -0.2f, 0f), new Vector3(8.6f, 0.2f, 120f), SceneryKit.Shade(Concrete, 0.6f));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 2; k++)
            {
                // Pillars are 7.5 tall to meet the deck's underside. At 11.8 across and 1.4 wide
                // they begin at 11.1, behind the guard rail at 10.2.
                SceneryKit.Block(b, ctx.P(x + (k == 0 ? -2.5f : 2.5f), side * 11.8f), new Vector3(1.4f, 7.5f, 1.4f), SceneryKit.Shade(Concrete, 0.9f));
            }
            // The crossbeam runs from 6.8 to 7.6, biting 0.1 into the deck so that no gap shows.
            // Its length of 7 covers both pillars, whose outer faces lie 3.2 from the middle.
            SceneryKit.Block(b, ctx.P(x, side * 11.8f) + new Vector3(0f, 6.8f, 0f), new Vector3(7f, 0.8f, 1.8f), Concrete);
        }
        // A car left hanging through the broken railing.
        SceneryKit.Vehicle(b, ctx.rng, deck + new Vector3(-1f, 1.8f, 9f), 75f, SceneryKit.VehicleKind.Sedan, Paints[0], true);
    }

    /// <summary>A jam of wrecks on one side of the road: a jackknifed lorry and cars nose to tail.</summary>
    private static void Pileup(BlockContext ctx, float x, float side)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        // Side must be 1 or -1, because it scales the distance across the road. The yaw on the
        // negative side is the same angle plus half a turn: -25 + 180 = 155.
        SceneryKit.Truck(b, rng, ctx.P(x, side * 14.5f), side > 0f ? -25f : 155f, new Color(0.75f, 0.3f, 0.15f), new Color(0.85f, 0.85f, 0.82f), ctx.Chance(0.5f));
        for (int i = 0; i < 5; i++)
        {
            // The gap is drawn anew for each car and multiplied by its index, so spacing varies
            // but order holds: car 3 falls 15 to 19.5 behind the first, car 4 falls 20 to 26. The
            // tail can reach 38 behind x, which callers must leave room for.
            float cx = x - 12f - i * ctx.Range(5f, 6.5f);
            var kind = ctx.Chance(0.3f) ? SceneryKit.VehicleKind.Van : SceneryKit.VehicleKind.Sedan;
            SceneryKit.Vehicle(b, rng, ctx.P(cx, side * ctx.Range(12.5f, 16f)), ctx.Range(-30f, 30f) + (side > 0f ? 0f : 180f), kind, SceneryKit.Pick(rng, Paints), ctx.Chance(0.6f));
        }
        SceneryKit.Fire(b, ctx.glow, rng, ctx.P(x + 2f, side * 13f), 1.6f);
        SceneryKit.SmokePlume(b, rng, ctx.P(x + 2f, side * 13f) + new Vector3(0f, 1.5f, 0f), 22f, new Color(0.34f, 0.31f, 0.3f));
    }

    /// <summary>A sign gantry over the road with two green boards.</summary>
    private static void Gantry(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        for (int side = -1; side <= 1; side += 2)
        {
            // Posts stand in the narrow strip between the paved edge at 9.1 and the guard rail at
            // 10.2.
            SceneryKit.Block(b, ctx.P(x, side * 9.6f), new Vector3(0.4f, 7.2f, 0.4f), Rail);
        }
        var top = ctx.P(x, 0f) + new Vector3(0f, 6.8f, 0f);
        SceneryKit.Block(b, top, new Vector3(0.3f, 0.3f, 19.4f), Rail);
        SceneryKit.Block(b, top + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 19.4f), Rail);
        for (int k = -1; k <= 1; k += 2)
        {
            // Boards are 6 wide and centred 4 to each side, so they span 1 to 7 and leave a gap of
            // 2 over the middle. The shift of -0.25 brings them in front of the beams.
            var board = top + new Vector3(-0.25f, -0.3f, k * 4f);
            SceneryKit.Block(b, board, new Vector3(0.15f, 2.4f, 6f), SignGreen);
            // The board is 0.15 thick, so its face lies 0.075 from its centre; 0.09 keeps the
            // lettering strip just outside it instead of buried. Strips exist on the -X face only.
            SceneryKit.Panel(b, board + new Vector3(-0.09f, 1.6f, 0f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 4.5f, 0.4f, new Color(0.92f, 0.92f, 0.9f));
            SceneryKit.Panel(b, board + new Vector3(-0.09f, 0.8f, -1f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 2.8f, 0.35f, new Color(0.92f, 0.92f, 0.9f));
        }
    }

    /// <summary>An army roadblock that did not hold: sandbag walls, containers, a tent.</summary>
    private static void Checkpoint(BlockContext ctx, float x)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            SceneryKit.Container(b, rng, ctx.P(x, side * 13.5f), 90f + ctx.Range(-5f, 5f), Army);
            SceneryKit.Container(b, rng, ctx.P(x + 7f, side * 14f), 90f, new Color(0.6f, 0.3f, 0.2f));
            // Sits on the container placed just before at the same point, so 2.6 has to match that
            // container's height. The 5 degree difference in yaw makes the stack look careless.
            SceneryKit.Container(b, rng, ctx.P(x + 7f, side * 14f) + new Vector3(0f, 2.6f, 0f), 85f, Army);
            SceneryKit.Sandbags(b, rng, ctx.P(x - 5f, side * 11.6f), 90f, 5, new Color(0.6f, 0.56f, 0.42f));
        }
        // Tent: a ridge tent on the right embankment.
        var tent = ctx.P(x - 14f, -16f);
        // The extrusion is outlined around the origin and the At scope carries it to the tent's
        // place. The scope has to end before the pickup, whose position is already complete.
        using (SceneryKit.At(b, tent, 0f))
        {
            b.AddExtrusion([new(-2.5f, 0f), new(2.5f, 0f), new(0f, 2.6f)], 6f, Vector3.Zero, Army);
        }
        SceneryKit.Vehicle(b, rng, ctx.P(x - 22f, 14f), 160f, SceneryKit.VehicleKind.Pickup, Army, true);
        for (int i = 0; i < 6; i++)
        {
            SceneryKit.Drum(b, ctx.P(x + 14f + i * 0.7f, -12f + ctx.Range(-0.3f, 0.3f)), new Color(0.3f, 0.36f, 0.25f));
        }
    }

    /// <summary>Grass banks rising away from the road, billboards, pylons and bushes.</summary>
    private static void Embankments(BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        for (int side = -1; side <= 1; side += 2)
        {
            // Scatter bands keep clear of one another: rocks at 11.5 to 13, bushes at 18 to 26,
            // trees at 28 to 40. The lambdas capture the loop variable itself, so they depend on
            // Along running them before side changes.
            ctx.Along(8f, 16f, 4f, x => SceneryKit.Bush(b, rng, ctx.P(x, side * ctx.Range(18f, 26f)), ctx.Range(1.5f, 3f), Dry));
            ctx.Along(12f, 20f, 6f, x => SceneryKit.RoundTree(b, rng, ctx.P(x, side * ctx.Range(28f, 40f)), ctx.Range(6f, 10f), new Color(0.4f, 0.44f, 0.28f), new Color(0.3f, 0.25f, 0.2f)));
            ctx.Along(9f, 13f, 5f, x => SceneryKit.Rock(b, rng, ctx.P(x, side * ctx.Range(11.5f, 13f)), ctx.Range(0.6f, 1.2f), new Color(0.5f, 0.48f, 0.44f)));
        }
        SceneryKit.Billboard(b, rng, ctx.P(-ctx.half * 0.7f, 20f), 0f, new Color(0.35f, 0.35f, 0.36f), new Color(0.85f, 0.3f, 0.2f), new Color(0.95f, 0.9f, 0.8f));
        SceneryKit.Billboard(b, rng, ctx.P(ctx.half * 0.15f, -22f), 180f, new Color(0.35f, 0.35f, 0.36f), new Color(0.2f, 0.5f, 0.75f), new Color(0.95f, 0.85f, 0.3f));
        // Pylons of a power line far on the left.
        for (float x = -ctx.half + 20f; x < ctx.half; x += 50f)
        {
            // With half at 85 the pylons stand at -65, -15 and 35; the next would be at 85, which
            // the strict comparison rejects, so none lands on the seam between blocks.
            Pylon(b, ctx.P(x, 46f));
        }
    }

    private static void Pylon(MeshBuilder b, Vector3 foot)
    {
        var steel = new Color(0.5f, 0.52f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            // The index bits pick the corner: 0 and 2 take negative x, 0 and 1 negative z. Each
            // leg then leans inwards, from 1.6 at the foot to 0.32 at the top.
            float sx = i % 2 == 0 ? -1.6f : 1.6f, sz = i < 2 ? -1.6f : 1.6f;
            SceneryKit.Beam(b, foot + new Vector3(sx, 0f, sz), foot + new Vector3(sx * 0.2f, 18f, sz * 0.2f), 0.2f, steel);
        }
        SceneryKit.Beam(b, foot + new Vector3(0f, 15f, -5f), foot + new Vector3(0f, 15f, 5f), 0.3f, steel);
        SceneryKit.Beam(b, foot + new Vector3(0f, 12f, -4f), foot + new Vector3(0f, 12f, 4f), 0.3f, steel);
    }

    public override IReadOnlyList<float> backLengths => [230f, 210f];

    /// <summary>The burning city the road leaves behind: towers in the haze, and smoke over them.</summary>
    public override void BuildBack(int piece, BlockContext ctx)
    {
        var b = ctx.lit;
        var rng = ctx.rng;
        var tower = new Color(0.42f, 0.38f, 0.38f);
        for (int side = -1; side <= 1; side += 2)
        {
            // This is the left edge of the next tower, not its centre; the starting offset differs
            // per side so the two skylines do not mirror each other.
            float x = -ctx.half + ctx.Range(2f, 10f);
            while (x < ctx.half - 8f)
            {
                // The first piece gets the taller skyline, up to 38 against 26. A tower begun just
                // before the loop's limit can reach about 6 beyond the piece's end.
                float w = ctx.Range(7f, 14f), h = ctx.Range(10f, piece == 0 ? 38f : 26f);
                var foot = ctx.P(x + w * 0.5f, side * ctx.Range(55f, 72f));
                SceneryKit.Block(b, foot, new Vector3(w, h, ctx.Range(7f, 12f)), SceneryKit.Vary(tower, rng, 0.1f));
                if (ctx.Chance(0.4f))
                {
                    SceneryKit.Block(b, foot + new Vector3(0f, h, 0f), new Vector3(w * 0.5f, h * 0.2f, 5f), SceneryKit.Shade(tower, 0.9f));
                }
                if (ctx.Chance(0.2f))
                {
                    SceneryKit.SmokePlume(b, rng, foot + new Vector3(0f, h, 0f), 30f, new Color(0.4f, 0.35f, 0.33f));
                    // Multiplying by -side moves the glowing band from the tower's middle towards
                    // the road, whichever side the tower is on.
                    ctx.glow.AddBox(foot + new Vector3(0f, h * 0.7f, -side * 5f), new Vector3(w * 0.6f, 2.5f, 0.2f), new Color(1f, 0.5f, 0.2f));
                }
                x += w + ctx.Range(1f, 6f);
            }
        }
    }

    public override (float Near, float Far) propBand => (1.0f, 3.1f);

    /// <summary>
    /// Must match the switch in BuildProp: cases 0 to 5 plus the default make seven. A higher count
    /// without a new case would repeat the barricade.
    /// </summary>
    public override int propKinds => 7;

    /// <summary>
    /// Props are modelled around the origin with no yaw of their own, so the caller has to place
    /// them. They use the builder and random source passed in, not a block context.
    /// </summary>
    public override void BuildProp(int kind, MeshBuilder b, Random rng)
    {
        switch (kind)
        {
            case 0:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Sedan, SceneryKit.Pick(rng, Paints), true);
                break;
            case 1:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Pickup, SceneryKit.Pick(rng, Paints), true);
                break;
            case 2:
                SceneryKit.JerseyBarrier(b, rng, new Vector3(0f, 0f, 0f), 0f, 3.6f, Concrete);
                SceneryKit.TrafficCone(b, new Vector3(2.4f, 0f, 0.3f), new Color(0.95f, 0.45f, 0.1f));
                break;
            case 3:
                SceneryKit.Vehicle(b, rng, Vector3.Zero, 0f, SceneryKit.VehicleKind.Van, new Color(0.85f, 0.85f, 0.82f), true);
                break;
            case 4:
                SceneryKit.Tyres(b, rng, Vector3.Zero, 2);
                SceneryKit.Crate(b, new Vector3(1.4f, 0f, 0.2f), 20f, 1.0f, new Color(0.55f, 0.42f, 0.26f));
                // Raised by 1.0, the size of the lower crate, so that it rests on top of it.
                SceneryKit.Crate(b, new Vector3(1.3f, 1.0f, 0.2f), 40f, 0.7f, new Color(0.6f, 0.46f, 0.3f));
                break;
            case 5:
                SceneryKit.Sandbags(b, rng, Vector3.Zero, 0f, 4, new Color(0.6f, 0.56f, 0.42f));
                break;
            default:
                SceneryKit.Barricade(b, Vector3.Zero, 0f, new Color(0.9f, 0.45f, 0.1f), new Color(0.95f, 0.95f, 0.92f));
                SceneryKit.Drum(b, new Vector3(2f, 0f, 0f), new Color(0.85f, 0.4f, 0.1f));
                break;
        }
    }
}
