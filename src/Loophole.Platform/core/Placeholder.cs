namespace Loophole.Platform;
