namespace Pathblade.Services.Storage;

using System.Data.Common;

/// <summary>
/// A statement of one row made once on a connection and run many times, its parameters named @p0, @p1, … and
/// given in that order. The writer runs every statement it repeats this way, so a row costs a bind and a step.
/// </summary>
public abstract class RowStatement : IDisposable
{
    /// <summary>Runs the statement in <paramref name="tx"/> with these values; the number of rows it changed.</summary>
    public abstract int Execute(DbTransaction tx, params ReadOnlySpan<object?> values);

    public abstract void Dispose();

    /// <summary>The name of the statement's parameter <paramref name="i"/>, counting from 0.</summary>
    public static string Name(int i) => "@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
