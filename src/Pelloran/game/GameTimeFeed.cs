using Platform;

namespace Pelloran.Game;

/// <summary>
/// Feeds <see cref="GameTime"/> from the engine's clock: the frame time at each update and the fixed step
/// length at each fixed step. One per world is enough; with none, <see cref="GameTime"/> stays at what its
/// owner sets.
/// </summary>
public sealed class GameTimeFeed : Component
{
    protected override void FixedUpdate() => GameTime.fixedDelta = GameClock.FixedDeltaTime;

    protected override void Update() => GameTime.deltaTime = GameClock.DeltaTime;
}
