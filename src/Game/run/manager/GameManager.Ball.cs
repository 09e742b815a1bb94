namespace Stuntline.Game;

// The ball in the rider's hand. The throw, the flights and the dunk come with the ball levels.
public sealed partial class GameManager
{
    /// <summary>
    /// The ball is in the rider's hand: shown there unless the run has failed, the free ball hidden and parked at the
    /// bystander's ball. Calling it again gives the same state. A level without a free ball only shows the hand ball.
    /// </summary>
    public void holdBall()
    {
        if (!failed) playerBall.SetActive(true);
        if (SceneObject.Exists(Ball))
        {
            Ball!.SetActive(false);
            if (SceneObject.Exists(npcBAll)) Ball.Transform.Position = npcBAll!.Transform.Position;
        }
        moveToPlayer = false;
    }
}
