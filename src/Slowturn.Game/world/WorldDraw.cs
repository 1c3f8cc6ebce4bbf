namespace Slowturn.Game.World;

/// <summary>The draws of one strip, each from a stream of its own, so that what one part draws never moves another's.</summary>
public enum WorldDraw
{
    /// <summary>The strip's kind.</summary>
    Kind = 1,

    /// <summary>What the strip's obstacle spawner makes and when it lets its movers go.</summary>
    Obstacles = 2,

    /// <summary>The road's pickup and its point.</summary>
    Pickup = 3,

    /// <summary>The draws of chunk copies the pool makes before any is placed, in the order it makes them.</summary>
    Pool = 4,
}
