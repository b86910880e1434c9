/*
 * Builds accessors that set and get a member as a float, by name, and checks that the compiled and
 * the uncompiled kind treat floats, ints, bools and properties alike.
 */
namespace Loophole.Platform.Tests;

/// <summary>Animated members, through compiled expressions and through the native build's typed references.</summary>
public class FloatMemberTests
{
    /// <summary>
    /// The field is private to the base class while the accessor is built for Lamp. Reflection on a
    /// derived type does not list such fields, so the lookup has to climb to the base.
    /// </summary>
    private class Dimmer : Component
    {
        private float _level = 0.1f;
        public float Level => _level;
    }

    private sealed class Lamp : Dimmer
    {
        public int steps = 1;
        public bool on = true;
        public float Glow { get; set; }
    }

    /// <summary>
    /// An int is rounded, so 2.6 reads back as 3 and not 2. A bool becomes true at 0.7 and false at
    /// 0.3, and reads back as 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(true, "_level", 0.25f, 0.25f)]
    [InlineData(false, "_level", 0.25f, 0.25f)]
    [InlineData(true, "steps", 2.6f, 3f)]
    [InlineData(false, "steps", 2.6f, 3f)]
    [InlineData(true, "on", 0.7f, 1f)]
    [InlineData(false, "on", 0.7f, 1f)]
    [InlineData(false, "on", 0.3f, 0f)]
    [InlineData(true, "Glow", 0.5f, 0.5f)]
    [InlineData(false, "Glow", 0.5f, 0.5f)]
    public void A_member_is_written_and_read_back_either_way(bool compiled, string name, float written, float read)
    {
        var lamp = new Lamp();
        var member = FloatMember.Build(typeof(Lamp), name, compiled);
        Assert.NotNull(member);
        member.Set(lamp, written);
        Assert.Equal(read, member.Get(lamp));
        // Reading through the object itself proves that the real field was written.
        if (name == "_level") Assert.Equal(written, lamp.Level);
    }

    [Fact]
    public void A_field_animated_without_compiled_code_allocates_nothing()
    {
        var lamp = new Lamp();
        var level = FloatMember.Build(typeof(Lamp), "_level", compiled: false)!;
        var on = FloatMember.Build(typeof(Lamp), "on", compiled: false)!;
        float t = 0f;
        long bytes = SteadyRun.AllocatedBytes(() =>
        {
            t += 0.01f;
            level.Set(lamp, t);
            on.Set(lamp, level.Get(lamp) % 1f);
        });
        Assert.Equal(0, bytes);
    }
}
