using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// What two games of a match over the network tell each other once they are joined. Each side owns
/// its field: it sends that field's frames (time step, input, the balls that came in before it), so
/// the other side plays the same field again on an engine of its own, and it sends what the field
/// did that the match needs (the pressure of a clear, its lost game, its tally, a hash of its state).
/// </summary>
public abstract record NetMessage;

/// <summary>The host's name and the match's settings; the joiner answers with its name (and echoes the settings).</summary>
public sealed record HelloMessage(string Name, int Level, int Rounds, ulong Seed) : NetMessage;

/// <summary>One frame of the sender's field: its time step, its input, and the balls taken in before it.</summary>
public sealed record NetFrame(float Delta, InputEvent[] Events, int[] Incoming);

/// <summary>Frames <see cref="First"/> onwards of round <see cref="Round"/> of the sender's field, in order.</summary>
public sealed record FramesMessage(int Round, int First, IReadOnlyList<NetFrame> Frames) : NetMessage;

/// <summary>A clear of the sender's field in a frame of a round sends balls to the receiver's field.</summary>
public sealed record PressureMessage(int Round, int Frame, int Balls, PressureCause Cause) : NetMessage;

/// <summary>The sender's game of the round ended in that frame: the field is lost.</summary>
public sealed record LostMessage(int Round, int Frame) : NetMessage;

/// <summary>What the sender's field did in the round, up to the frame that decided it.</summary>
public sealed record TallyMessage(int Round, int Through, FieldTally Tally) : NetMessage;

/// <summary>A hash of the sender's field as it stood after a frame, for the other side to compare with its copy.</summary>
public sealed record HashMessage(int Round, int Frame, ulong Hash) : NetMessage;

/// <summary>The sender is ready for the round to begin.</summary>
public sealed record ReadyMessage(int Round) : NetMessage;

/// <summary>The sender's copy of the receiver's field went astray by that frame: the receiver is asked for its field as it stands.</summary>
public sealed record ResyncAskMessage(int Round, int Frame) : NetMessage;

/// <summary>The sender's field as it stood after a frame of a round, for the receiver's copy of it to be rebuilt from.</summary>
public sealed record SnapshotMessage(int Round, int Frame, Vexamo.Game.FieldSnapshot Field) : NetMessage;
