namespace BottleHop.Game.Ghosts;

/// <summary>
/// One winning run of a level: how long it took, the jump times, and where the bottle was at every
/// fixed step from the start (x, y, rotation in degrees), which is what the ghost bottle replays.
/// </summary>
public sealed record GhostRun(double Seconds, float[] JumpTimes, float[] Poses)
{
    public const int PoseSize = 3;

    public int PoseCount => Poses.Length / PoseSize;
}
