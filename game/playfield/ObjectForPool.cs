using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// One entry of the pool's set-up: the kind it is for (a label only: lookups go by the entry's position), how many
/// objects are made when the pool fills, the template they are copied from, and the most the kind's list may hold.
/// </summary>
public struct ObjectForPool
{
    public BallType ballType;
    public int amount;
    public SceneObject? objectToPool;
    public int maxAmount;

    public ObjectForPool(BallType ballType, int amount, SceneObject? objectToPool, int maxAmount)
    {
        this.ballType = ballType;
        this.amount = amount;
        this.objectToPool = objectToPool;
        this.maxAmount = maxAmount;
    }
}
