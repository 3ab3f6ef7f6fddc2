namespace Platform;

/// <summary>Marks a record field that may be left out of a content file (it keeps its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>Marks a public field that the program fills at run time and a content file never holds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonContentAttribute : Attribute { }

/// <summary>A record that checks its values after reading (ranges, lengths, orderings).</summary>
public interface IContentChecked
{
    /// <summary>Returns null when fine, else the field (relative to the record) and the problem.</summary>
    (string field, string problem)? Check();
}
