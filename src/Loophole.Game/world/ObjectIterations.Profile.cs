using Loophole.Platform;

namespace Loophole.Game;

public sealed partial class ObjectIterations
{
    /// <summary>One placement: the pass it belongs to and the template to place.</summary>
    public struct Profile
    {
        public Iteration? iteration;
        public Template? gObject;
    }
}
