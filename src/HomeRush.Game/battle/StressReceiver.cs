/*
 * Drives two coroutines that start together and run independently: one moves the camera, the other
 * counts down to the results. Trauma, from 0 to 1, is the shared state: InduceStress raises it,
 * and Shake turns it into an offset and drains it. Stress has to be added before StartShake,
 * because Shake ends on its first pass when it finds no trauma and no offset to undo.
 */
using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Battle;

/// <summary>
/// The end-of-match shake and hand-off to the results: the rig's "Shake" clip calls
/// <see cref="StartShake"/>, which sets off the end explosion, shakes the camera while there is
/// trauma, hides both main-home buildings and then opens the results screen.
/// </summary>
public sealed class StressReceiver : Behaviour
{
    public const float ExplosionHeight = 1.5f;
    public const float HideHomesDelay = 0.5f;
    public const float ShowResultsDelay = 4f;

    /// <summary>How fast the noise behind the shake moves through time.</summary>
    public const float NoiseSpeed = 25f;

    private float _trauma;
    /// <summary>
    /// The offset now contained in the camera's pose, kept so that it can be taken out again.
    /// </summary>
    private Vector3 _lastPosition;
    private Vector3 _lastRotation;
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);
    public GameObject? cameraM;
    public Transform? exPos;
    public Template? explosive;
    public GameObject? endGameCanvas;
    public ShowEndGame? showEndGame;
    public JailController? jail;
    public int showEndGameTeam;

    public float trauma => _trauma;

    public void StartShake()
    {
        if (explosive is not null && exPos) Instantiate(explosive, exPos!.position + ExplosionHeight * Vector3.UnitY, Quaternion.Identity);
        StartCoroutine(Shake());
        StartCoroutine(waitShowEndGameCanvas());
    }

    public void InduceStress(float Stress) => _trauma = MathX.Clamp01(_trauma + Stress);

    public IEnumerator Shake()
    {
        while (true)
        {
            if (!cameraM) yield break;
            var camera = cameraM!.transform;
            // With an exponent of 2, a trauma of 0.5 would shake at 0.25 strength; at 1 the two
            // are equal.
            var shake = MathF.Pow(_trauma, TraumaExponent);
            if (shake > 0f)
            {
                var t = Time.time * NoiseSpeed;
                var position = Scale(MaximumTranslationShake, Wave(0, t), Wave(1, t), Wave(2, t)) * shake;
                var rotation = Scale(MaximumAngularShake, Wave(3, t), Wave(4, t), Wave(5, t)) * shake;
                // Only the change is added, so other movement of the camera survives: from an
                // offset of 0.3 to 0.5 it moves 0.2.
                camera.localPosition += position - _lastPosition;
                camera.localRotation = MathX.Euler(camera.localEulerAngles + rotation - _lastRotation);
                _lastPosition = position;
                _lastRotation = rotation;
                // Drains 1 per second, so a trauma of 0.6 lasts about 0.6 s.
                _trauma = MathX.Clamp01(_trauma - Time.deltaTime);
            }
            else
            {
                // The first pass without trauma removes the last offset; the next finds both zero
                // and ends.
                if (_lastPosition == Vector3.Zero && _lastRotation == Vector3.Zero) yield break;
                camera.localPosition -= _lastPosition;
                camera.localRotation = MathX.Euler(camera.localEulerAngles - _lastRotation);
                _lastPosition = Vector3.Zero;
                _lastRotation = Vector3.Zero;
            }
            yield return null;
        }
    }

    /// <summary>Noise moved from 0..1 to -1..1.</summary>
    private static float Wave(int seed, float t) => 2f * Noise.Perlin(seed, t) - 1f;

    private static Vector3 Scale(Vector3 max, float x, float y, float z) => new(max.X * x, max.Y * y, max.Z * z);

    public IEnumerator waitShowEndGameCanvas()
    {
        yield return new WaitForSeconds(HideHomesDelay);
        GameSetup.GS?.DesTroyMainHomEndGame();
        yield return new WaitForSeconds(ShowResultsDelay);
        endGameCanvas?.SetActive(true);
        // The team is read here, about 4.5 s after StartShake, so it must be set by then.
        showEndGame?.OnStart(showEndGameTeam);
    }
}
