using Engine;

namespace vornic;

/// <summary>
/// Sounds of the battle's and the hub's feel, synthesized once (the same samples every run): the
/// heartbeat that thumps under low life (a "lub-dub" of two soft low thumps) and the campfire's crackle
/// (a loop of soft roar with sharp pops, its end joined to its start). 44.1 kHz mono, peaks below full scale.
/// </summary>
public static class FeelSounds
{
    public const string Heartbeat = "Heartbeat";
    public const string FireCrackle = "FireCrackle";

    private const int Rate = 44100;

    private static AudioClip? heartbeat;
    private static AudioClip? crackle;

    public static AudioClip HeartbeatClip => ContentCache.Once(ref heartbeat, static () => new AudioClip(Heartbeat, MakeHeartbeat(), 1, Rate));

    public static AudioClip FireCrackleClip => ContentCache.Once(ref crackle, static () => new AudioClip(FireCrackle, MakeCrackle(), 1, Rate));

    private static float[] MakeHeartbeat()
    {
        var data = new float[(int)(0.62f * Rate)];
        Thump(data, 0f, 58f, 0.9f);
        Thump(data, 0.2f, 50f, 0.6f);
        return Normalize(data, 0.8f);
    }

    // A low sine whose pitch falls as it dies away, with a soft attack: felt more than heard.
    private static void Thump(float[] data, float at, float pitch, float gain)
    {
        int start = (int)(at * Rate);
        double phase = 0;
        for (int i = start; i < data.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * 18f);
            if (env < 1e-4f && t > 0.05f)
            {
                break;
            }
            phase += 2 * Math.PI * pitch * (1f + 0.6f * MathF.Exp(-t * 40f)) / Rate;
            data[i] += gain * env * (float)Math.Sin(phase);
        }
    }

    private static float[] MakeCrackle()
    {
        int n = 3 * Rate;
        var data = new float[n];
        var rng = new Random(23);
        // The roar: brown noise, kept low.
        float brown = 0f;
        for (int i = 0; i < n; i++)
        {
            brown = brown * 0.995f + (float)(rng.NextDouble() * 2 - 1) * 0.02f;
            data[i] = brown * 0.5f;
        }
        // The pops: short bright clicks at random, some in quick runs, wrapped round the loop's end.
        for (int pop = 0; pop < 46; pop++)
        {
            int at = rng.Next(n);
            float gain = 0.25f + (float)rng.NextDouble() * 0.75f;
            int length = (int)((0.004f + rng.NextDouble() * 0.02f) * Rate);
            float last = 0f;
            for (int k = 0; k < length; k++)
            {
                float env = MathF.Exp(-k / (length * 0.25f));
                float white = (float)(rng.NextDouble() * 2 - 1);
                // A first difference brightens the click.
                float bright = white - last;
                last = white;
                data[(at + k) % n] += gain * env * bright * 0.5f;
            }
        }
        // Join the end to the start: the roar's drift is taken out so the two ends meet.
        float drift = data[n - 1] - data[0];
        for (int i = 0; i < n; i++)
        {
            data[i] -= drift * i / (n - 1);
        }
        return Normalize(data, 0.6f);
    }

    private static float[] Normalize(float[] data, float peak)
    {
        float max = 1e-6f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }
        float k = peak / max;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= k;
        }
        return data;
    }
}
