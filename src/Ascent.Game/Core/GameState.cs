/// <summary>The play state of a level.</summary>
public sealed record GameState
{
    public GameStateEnum State;

    public enum GameStateEnum
    {
        /// <summary>Not running: the initial value, set by pause and by an end that is not final.</summary>
        Pause = 0,

        /// <summary>The level is being played and the timer runs.</summary>
        Playing = 1,

        /// <summary>The level has ended.</summary>
        GameOver = 2,
    }
}
