using Engine;

namespace vornic.driver;

/// <summary>
/// The wheel and boost effects the car and the motorbike share: the boost flames, and each grounded
/// wheel's skid smoke and sound, chosen by the tag of the surface under it.
/// </summary>
internal static class WheelEffects
{
    /// <summary>
    /// The boost's hiss: while <paramref name="on"/> it swells towards <paramref name="loudness"/> and
    /// plays; otherwise it fades out and stops once silent.
    /// </summary>
    public static void BoostSound(AudioSource? nitro, bool on, float loudness, float step)
    {
        if (nitro is null)
        {
            return;
        }
        if (on)
        {
            nitro.volume = Mathf.Lerp(nitro.volume, loudness, step * 10f);
            if (!nitro.isPlaying)
            {
                nitro.Play();
            }
            return;
        }
        nitro.volume = Mathf.MoveTowards(nitro.volume, 0f, 2f * step);
        if (nitro.volume == 0f && nitro.isPlaying)
        {
            nitro.Stop();
        }
    }

    /// <summary>Eases both boost flames toward <paramref name="rate"/> particles a second.</summary>
    public static void BoostFlames(ParticleSystem? first, ParticleSystem? second, float rate, float step)
    {
        if (first is not null)
        {
            first.rateOverTime = Mathf.Lerp(first.rateOverTime, rate, step * 10f);
        }
        if (second is not null)
        {
            second.rateOverTime = Mathf.Lerp(second.rateOverTime, rate, step * 10f);
        }
    }

    /// <summary>
    /// Wheel <paramref name="j"/>'s smoke and sound for this step: its effect is made under
    /// <paramref name="owner"/> from <paramref name="template"/> the first time; a dusty surface puffs at
    /// speed, a wheel that skids (<paramref name="skidWheel"/>: one the vehicle skids on when it slides)
    /// smokes at <paramref name="skidVolume"/>, and a rolling one fades out.
    /// </summary>
    public static void Ground(Transform owner, ObjectTemplate? template, int j, Vector3 wheelPosition, in WheelHit hit,
        VehicleControl.HitGround[] grounds, Entity?[] effects, ParticleSystem?[] smokes, AudioSource?[] sounds,
        bool brake, float speed, float accel, bool skidWheel, float skidVolume, float step)
    {
        if (template is null)
        {
            return;
        }
        if (effects[j] is null)
        {
            var effect = EngineObject.Instantiate(template, wheelPosition, Quaternion.Identity, owner);
            effect.name = "WheelParticle";
            var sound = effect.AddComponent<AudioSource>();
            sound.playOnAwake = false;
            sound.loop = true;
            sound.volume = 0.2f;
            sound.maxDistance = 50f;
            sound.spatialBlend = 1f;
            sound.dopplerLevel = 5f;
            sound.rolloffMode = AudioRolloffMode.Linear;
            effects[j] = effect;
            smokes[j] = effect.GetComponent<ParticleSystem>();
            sounds[j] = sound;
        }
        var smoke = smokes[j];
        var audio = sounds[j]!;
        float sideSlip = MathF.Abs(hit.sidewaysSlip);
        bool dusty = false;
        for (int k = 0; k < grounds.Length; k++)
        {
            var g = grounds[k];
            if (hit.collider is null || !hit.collider.CompareTag(g.tag))
            {
                continue;
            }
            dusty = g.grounded;
            if ((brake || sideSlip > 0.5f) && speed > 1f)
            {
                audio.clip = g.brakeSound;
            }
            else if (audio.clip != g.groundSound && !audio.isPlaying)
            {
                audio.clip = g.groundSound;
            }
            if (smoke is not null)
            {
                smoke.startColor = g.brakeColor;
            }
        }
        if (dusty && speed > 5f && !brake)
        {
            Emit(smoke, audio, 0.2f);
            return;
        }
        bool sliding = brake || sideSlip > 0.6f;
        float v = sliding ? speed : 0f;
        if (v > 1f && (accel < 0f || (sliding && skidWheel)))
        {
            Emit(smoke, audio, skidVolume);
        }
        else if (v <= 1f)
        {
            if (smoke is not null)
            {
                smoke.emissionEnabled = false;
            }
            audio.volume = Mathf.Lerp(audio.volume, 0f, step * 10f);
        }
    }

    private static void Emit(ParticleSystem? smoke, AudioSource audio, float volume)
    {
        if (smoke is not null)
        {
            smoke.emissionEnabled = true;
            if (!smoke.isPlaying)
            {
                smoke.Play();
            }
        }
        audio.volume = volume;
        if (!audio.isPlaying && audio.clip is not null)
        {
            audio.Play();
        }
    }
}
