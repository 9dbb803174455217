using System.Collections;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

public partial class PlayerController
{
    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnCollisionEnter(Collision collision)
    {
    }

    private IEnumerator WaitToCheckIfKnifeHasStuck()
    {
        yield return WaitPhysicsStep.Instance;
    }

    private IEnumerator WaitToCheckKnifeHead(Collider other)
    {
        yield return WaitPhysicsStep.Instance;
    }

    private bool CheckAngleOfKnife(Collider other) => false;

    private IEnumerator ShakeKnife()
    {
        yield return WaitEndOfFrame.Instance;
    }

    private void AddScore()
    {
    }

    private void KnifeFallout()
    {
    }

    public void ContinueGame()
    {
    }

    public void ContinueGameForRevieve()
    {
    }

    private IEnumerator RespawnKnife()
    {
        yield return new WaitSeconds(0.5f);
    }
}
