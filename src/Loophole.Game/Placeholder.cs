namespace Loophole.Game;
