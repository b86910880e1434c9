namespace Loophole.Game;

/// <summary>The root of the game interface; fader, prompts and panels are found below it.</summary>
public sealed class GameUIManager : SingletonBehaviour<GameUIManager>
{
}
