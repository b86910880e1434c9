namespace Loophole.Content;
