/*
 * Gathers the fields of a POST body in memory. HttpHelper.CreatePostData fills it, and
 * HttpTransfer sends it url-encoded, or as multipart once a field is binary.
 */
using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Game;

/// A POST form: text and byte-array fields in the order they were added.
public sealed class HttpForm
{
    public readonly record struct Field(string Name, string Text, byte[]? Data)
    {
        [MemberNotNullWhen(true, nameof(Data))]
        public bool IsBinary => Data != null;
    }

    private readonly List<Field> _fields = new();

    public IReadOnlyList<Field> Fields => _fields;
    public bool HasBinary => _fields.Exists(f => f.IsBinary);

    public void AddField(string? name, string? value) => _fields.Add(new Field(name ?? "", value ?? "", null));
    /// <summary>
    /// Null data becomes an empty array, so the field still counts as binary.
    /// </summary>
    public void AddBinaryData(string? name, byte[]? data) => _fields.Add(new Field(name ?? "", "", data ?? Array.Empty<byte>()));
}
