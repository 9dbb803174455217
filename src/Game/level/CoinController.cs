/*
 * Spins a coin until a Player-tagged collider enters its trigger, then pays one coin and plays its
 * exit. OnTriggerEnter sets collected, pays through CoinManager, raises CoinCollected and starts
 * CRCollectCoin, which swells the coin and then lifts it with growing speed. OnFrame keeps turning
 * it meanwhile, reading the rotationSpeed that the routine raises.
 */
using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// A spinning coin pickup: the knife collects it, then it swells and flies off upward.
public class CoinController : Component
{
    /// Raised by a coin the moment the knife collects it.
    public static event Action<CoinController> CoinCollected { add => LevelState.Current.CoinCollected += value; remove => LevelState.Current.CoinCollected -= value; }

    public float rotationSpeed = 90f;
    public float animationDuration = 1f;
    public float outOfScreenDistance = 100f;
    public float coinMovingAcceleration = 2f;
    public float randomRotationSpeed = 1f;
    private bool collected = false;

    protected override void OnFirstFrame() => randomRotationSpeed = RandomValue.Range(0.8f, 1f);

    protected override void OnFrame()
    {
        Transform.EulerAngles += new Vector3(0, rotationSpeed * randomRotationSpeed * Time.DeltaTime, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.Tag != Tags.Player) return;
        // The knife's body and head both carry the tag: a coin pays once.
        if (collected) return;
        collected = true;
        CoinManager.Instance?.AddCoins(1);
        LevelState.Current.CoinCollected?.Invoke(this);
        SoundManager.Instance.PlaySound(SoundManager.Coin, true, 1f);
        // Caps the coin's remaining life: with the default fields, a 1 s swell plus about 10 s of
        // climb (2 * t * t / 2 = 100) would take longer, so this timer ends the coin first.
        SceneObject.Destroy(SceneObject, 10f);
        StartRoutine(CRCollectCoin());
    }

    private IEnumerator CRCollectCoin()
    {
        float timePassed = 0;
        Transform.Position += new Vector3(0, 0, 5);
        yield return null;

        while (timePassed < animationDuration)
        {
            rotationSpeed += 40;
            // Adds 1.5 per second to each axis: a coin at scale 1 ends the default one-second
            // swell near 2.5.
            Transform.LocalScale += Vector3.One * 1.5f * Time.DeltaTime;
            timePassed += Time.DeltaTime;
            yield return null;
        }

        float distance = 0;
        float speed = 0;
        while (true)
        {
            if (distance >= outOfScreenDistance)
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            speed += coinMovingAcceleration * Time.DeltaTime;
            Transform.Position += new Vector3(0, speed * Time.DeltaTime, 0);
            distance += speed * Time.DeltaTime;
            yield return null;
        }
    }
}
