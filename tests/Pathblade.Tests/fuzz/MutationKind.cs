namespace Pathblade.Tests.Fuzz;

public enum MutationKind
{
    /// <summary>Removes one value of the JSON tree (a member or a list item), or one argument.</summary>
    Drop,
    /// <summary>Puts a raw token in place of one value of the JSON tree, or of one argument.</summary>
    Replace,
    /// <summary>Inserts a raw token at a byte position, or an argument at a position.</summary>
    Insert,
    /// <summary>Flips one bit of one byte.</summary>
    FlipBit,
    /// <summary>Deletes a run of bytes.</summary>
    Delete,
    /// <summary>Repeats a run of bytes, or one argument.</summary>
    Duplicate,
    /// <summary>Cuts the input short, as a write that died half-way would.</summary>
    Truncate,
    /// <summary>Repeats one item of a JSON list <see cref="Mutation.Size"/> times: a copy pasted past every sensible count.</summary>
    Multiply,
}
