using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

public partial class PlayerController
{
    /// The knife root: the parent of this controller's object.
    private SceneObject KnifeRoot => Transform.Parent?.SceneObject ?? SceneObject;

    protected override void OnTriggerEnter(Collider other)
    {
        onAir = false;
        if (other != null && other.Tag == Tags.Ground) StartRoutine(WaitToCheckKnifeHead(other));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        onAir = false;
        StartRoutine(WaitToCheckIfKnifeHasStuck());
    }

    private IEnumerator WaitToCheckIfKnifeHasStuck()
    {
        // The wait gives a head check begun in the same step time to set stuck, so a body touch
        // during a good landing need not count as a miss.
        yield return WaitPhysicsStep.Instance;
        if (!stuck) KnifeFallout();
    }

    private IEnumerator WaitToCheckKnifeHead(Collider other)
    {
        yield return WaitPhysicsStep.Instance;
        // A knife already held stays held: its body may reach into a neighbouring surface (the next plank of a
        // wall) while its head is in the one it stuck in, and that is no miss.
        if (stuck) yield break;
        var h = knifeHead != null ? knifeHead.SceneObject.GetComponent<KnifeHead>() : null;
        if (h == null || h.knifeHeadTargetCollider == null || h.knifeHeadTargetCollider != other || !CheckAngleOfKnife(other))
        {
            KnifeFallout();
            yield break;
        }
        // A knife that has already failed (its body touched first, handle-first) stays failed: it may still
        // tumble into a surface, but it never sticks and scores while the miss is on screen.
        if (!isAlive) yield break;

        stuck = true;
        TotalSticks++;
        SoundManager.Instance.PlaySound(HitSound.For(other));
        AddScore();
        StartRoutine(ShakeKnife());
        Shared.KnifeStuck?.Invoke(other.SceneObject, KnifeRoot);

        var gm = GameManager.Instance;
        var coins = CoinManager.Instance;
        if (GameManager.gameMode == GameModes.TargetBoard && gm != null && MovingTarget.IsBoard(other.SceneObject))
        {
            gm.curCaromTimes += 1;
            if (coins != null && gm.curCaromTimes > coins.MaxCaromTimes)
            {
                coins.AddCoins(coins.eightcarom_Score);
                gm.curCaromTimes = 0;
            }
            if (coins != null && ScoreManager.Instance != null && ScoreManager.Instance.HasNewHighScore)
                coins.AddCoins(coins.HighScoreExtraCoin_Mode_1);
        }
        Shared.KnifeHitTheLog?.Invoke();
    }

    /// Whether the knife is lined up with the target within the blade angle.
    private bool CheckAngleOfKnife(Collider other)
    {
        float knifeZ = Transform.LocalEulerAngles.Z;
        float targetZ = other.Transform.LocalEulerAngles.Z;
        // Both angles are local, each relative to its own parent, and the limit is exclusive: with
        // a knifeBladeAngle of 30, a difference of 29 passes and 30 fails.
        return MathF.Abs(VectorMath.DeltaAngle(knifeZ, targetZ)) < knifeBladeAngle;
    }

    private IEnumerator ShakeKnife()
    {
        yield return WaitEndOfFrame.Instance;
        Transform.LocalEulerAngles += new Vector3(5, 0, 0);
    }

    /// Pays the stick by mode and clears the flip count.
    private void AddScore()
    {
        var score = ScoreManager.Instance;
        var coins = CoinManager.Instance;
        if (GameManager.gameMode == GameModes.Log && scoreOfThisFlip > 0 && score != null)
        {
            score.AddScore(scoreOfThisFlip);
            if (coins != null)
            {
                coins.AddCoins(coins.OneCastReward * (curFlipTimes + 1));
                if (score.HasNewHighScore) coins.AddCoins(coins.HighScoreExtraCoin_Mode_0);
            }
        }
        rotationCount = 0;
        curFlipTimes = 0;
        ShowSecondGuideIfDue();
    }

    private static void ShowSecondGuideIfDue()
    {
        var guide = GuideMgr.Instance;
        if (GameManager.gameMode == GameModes.Log && guide != null && guide.first_success_play && !guide.first_faild_play)
            guide.ShowAndPlayGuide(GuideMgr.guide_2);
    }

    /// A failed throw: raised once per knife.
    private void KnifeFallout()
    {
        if (!isAlive) return;
        isAlive = false;
        TotalFallOuts++;
        Shared.KnifeFallOutEvent?.Invoke();
        var gm = GameManager.Instance;
        if (gm == null) return;
        switch (GameManager.gameMode)
        {
            case GameModes.Log:
            case GameModes.TargetBoard:
                gm.ChangeStateToPrepareGameOver();
                break;
            case GameModes.WallShaft:
                gm.ContinueGame();
                break;
        }
    }

    /// Continues after a failed throw with the score reset.
    public void ContinueGame()
    {
        // The routine pauses at its first wait, so the score and state below are reset at once,
        // about half a second before the knife is replaced.
        StartRoutine(RespawnKnife());
        ScoreManager.Instance?.Reset();
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.QuickChangeState();
            gm.curCaromTimes = 0;
        }
        ShowSecondGuideIfDue();
    }

    /// Revives after a failed throw, keeping the score and the combo.
    public void ContinueGameForRevieve()
    {
        StartRoutine(RespawnKnife());
        GameManager.Instance?.QuickChangeState();
    }

    /// The failed knife's time on screen after a continue in the wall shaft, where no card comes first.
    public const float RespawnSeconds = 0.5f;

    private IEnumerator RespawnKnife()
    {
        var gm = GameManager.Instance;
        yield return new WaitSeconds(GameManager.gameMode == GameModes.WallShaft || gm == null ? RespawnSeconds : gm.respawnAfterCardSeconds);
        if (hasSpawned) yield break;
        SceneObject.Destroy(KnifeRoot);
        Shared.RespawnKnifeEvent?.Invoke();
        hasSpawned = true;
    }
}
