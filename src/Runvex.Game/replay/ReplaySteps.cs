/// <summary>
/// The bytes of a replay's steps (before compression). Each step holds what the game read of
/// the player that step: the heading the craft was steered to, or none; before it may come the
/// commands that took effect at it and a change of the screen's size. The heading is a whole
/// number of 1/65536 of a turn; a step's is written as its difference from the last heading
/// written. Codes:
/// <list type="bullet">
/// <item>0x00: the end.</item>
/// <item>0x01 n: n more steps read what the step before read (n a varint ≥ 1).</item>
/// <item>0x02 d: one step steered to the last heading + d (d a zigzag varint).</item>
/// <item>0x03: one step not steered.</item>
/// <item>0x04 c: a command takes effect at the next step; c = the command, + 0x80 when it took effect after the step's time advanced.</item>
/// <item>0x05 w h: the screen is w by h pixels from the next step on (varints).</item>
/// <item>0x40 + z, z below 64: one step steered to the last heading + the zigzag-decoded z.</item>
/// <item>0x80 + n, n below 128: n + 1 more steps read what the step before read.</item>
/// </list>
/// Every other code is damage.
/// </summary>
public static class ReplaySteps
{
    public const byte End = 0x00, Same = 0x01, Steer = 0x02, Free = 0x03, Command = 0x04, View = 0x05;
    public const byte SmallSteer = 0x40, SmallSame = 0x80;
    public const byte EarlyFlag = 0x80;

    /// <summary>The heading in degrees (0 exclusive to 360, up is 360, as <see cref="Angles.HeadingOf"/> gives) as a whole number of 1/65536 of a turn.</summary>
    public static ushort Quantize(float heading) => (ushort)((int)MathF.Round(Angles.Normalize(heading) * (65536f / 360f)) & 0xFFFF);

    /// <summary>The heading a steering code stands for: up is 360, as the stick gives it.</summary>
    public static float Heading(ushort code) => code == 0 ? 360f : code * (360f / 65536f);

    public static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
    public static int UnZigZag(uint z) => (int)(z >> 1) ^ -(int)(z & 1);
}
