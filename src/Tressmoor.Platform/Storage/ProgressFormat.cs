using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tressmoor.Platform.Storage;

/// <summary>
/// The saved progress file:
/// <code>{"format":1,"sequence":N,"values":{"key":123,...},"check":"&lt;sha-256 hex&gt;"}</code>
/// Keys are written in ordinal order. The check covers the format, the sequence and every value, so a
/// file that is still valid JSON but has a flipped digit is caught as well as one that does not parse.
/// </summary>
internal static class ProgressFormat
{
    /// <summary>
    /// Both hashed and written as a field. TryRead accepts only an equal number, so raising it
    /// makes files written with the old number unreadable unless TryRead learns to take them.
    /// </summary>
    public const int Version = 1;

    /// <summary>Anything bigger than this is not something the game wrote.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The length of a SHA-256 digest; as hex in the file it takes 64 characters.
    /// </summary>
    public const int CheckBytes = 32;

    /// <summary>
    /// The highest write number a file may carry. A save every frame for two million years stays
    /// below it, so a file above it was made by hand. The store never writes past it (it starts the
    /// count again instead), so no save can wrap round to a number the loader refuses, which would
    /// send the next start back to the older backup.
    /// </summary>
    public const long MaxSequence = 1L << 52;

    /// <summary>
    /// Encoded once so that each save skips the escaping. TryRead matches the same names as plain
    /// literals in its switch, so a renamed field must change in both places.
    /// </summary>
    internal static readonly JsonEncodedText FormatName = JsonEncodedText.Encode("format");
    internal static readonly JsonEncodedText SequenceName = JsonEncodedText.Encode("sequence");
    internal static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    internal static readonly JsonEncodedText CheckName = JsonEncodedText.Encode("check");

    /// <summary>
    /// Hashes the canonical form: format and sequence, the number of values, then for each key in
    /// ordinal order its UTF-8 length, its UTF-8 bytes and its value, all integers little-endian. The
    /// lengths keep "ab"+"c" apart from "a"+"bc". Independent of how the JSON happens to be laid out.
    /// </summary>
    public static void ComputeCheck(IncrementalHash hash, long sequence, List<string> sortedKeys,
        Dictionary<string, int> values, ref byte[] scratch, Span<byte> check)
    {
        // One 8-byte buffer serves every integer. A 32-bit write fills only the first four bytes,
        // hence the slices: hashing all eight would mix in leftovers from the previous number.
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(number, Version);
        hash.AppendData(number[..4]);
        BinaryPrimitives.WriteInt64LittleEndian(number, sequence);
        hash.AppendData(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, sortedKeys.Count);
        hash.AppendData(number[..4]);
        foreach (string key in sortedKeys)
        {
            int length = Encoding.UTF8.GetByteCount(key);
            // Passed by ref so the caller keeps the grown buffer for later calls. At least
            // doubling limits regrowth: a 300-byte key with a 256-byte buffer gives 512.
            if (scratch.Length < length) scratch = new byte[Math.Max(length, scratch.Length * 2)];
            Encoding.UTF8.GetBytes(key, scratch);
            BinaryPrimitives.WriteInt32LittleEndian(number, length);
            hash.AppendData(number[..4]);
            // Hashes only this key's bytes, since the buffer may still hold the tail of a longer
            // key before it.
            hash.AppendData(scratch, 0, length);
            BinaryPrimitives.WriteInt32LittleEndian(number, values[key]);
            hash.AppendData(number[..4]);
        }
        // The reset leaves the hash empty, which lets ProgressEncoder use one instance for every
        // save.
        hash.GetHashAndReset(check);
    }

    /// <summary>
    /// Reads a file's bytes into values, or says in a few words why they are not a saved progress
    /// file. Never throws.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out long sequence,
        out Dictionary<string, int> values, out string reason)
    {
        sequence = 0;
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (bytes.IsEmpty) { reason = "the file is empty"; return false; }
        if (bytes.IndexOfAnyExcept((byte)0) < 0) { reason = "the file holds only zero bytes"; return false; }
        if (bytes.Length > MaxFileBytes) { reason = $"the file is {bytes.Length} bytes, far too big"; return false; }

        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            // A failure part way through can leave the sequence set and some values filled in, so
            // callers must ignore both when the result is false.
            return TryRead(ref reader, ref sequence, values, out reason);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // GetString throws InvalidOperationException for text that is not valid UTF-8, which
            // the reader's own JsonException does not cover.
            reason = "not readable: " + e.Message;
            return false;
        }
    }

    private static bool TryRead(ref Utf8JsonReader reader, ref long sequence, Dictionary<string, int> values, out string reason)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            reason = "it is not a JSON object";
            return false;
        }

        long format = -1;
        bool haveSequence = false, haveValues = false;
        string? check = null;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "format" when format < 0:
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out format) || format < 0)
                    {
                        reason = "the format is not a version number";
                        return false;
                    }
                    if (format != Version)
                    {
                        reason = $"it is in format {format}, which this version of the game does not read";
                        return false;
                    }
                    break;
                case "sequence" when !haveSequence:
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out sequence) || sequence < 1)
                    {
                        reason = "the sequence is not a positive whole number";
                        return false;
                    }
                    if (sequence > MaxSequence)
                    {
                        reason = $"the sequence {sequence} is beyond any this game writes";
                        return false;
                    }
                    haveSequence = true;
                    break;
                case "values" when !haveValues:
                    if (!TryReadValues(ref reader, values, out reason)) return false;
                    haveValues = true;
                    break;
                case "check" when check is null:
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        reason = "the check is not a string";
                        return false;
                    }
                    check = reader.GetString()!;
                    break;
                default:
                    reason = $"it has an unexpected or repeated field \"{name}\"";
                    return false;
            }
        }
        // Anything after the closing brace (a second object, stray bytes) throws in Read.
        if (reader.Read())
        {
            reason = "there is more after the end of the object";
            return false;
        }

        if (format < 0 || !haveSequence || !haveValues || check is null)
        {
            reason = "it is missing " + (format < 0 ? "the format" : !haveSequence ? "the sequence" : !haveValues ? "the values" : "the check");
            return false;
        }

        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        byte[] scratch = new byte[64];
        Span<byte> expected = stackalloc byte[CheckBytes];
        using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            ComputeCheck(hash, sequence, keys, values, ref scratch, expected);
        if (!string.Equals(check, Convert.ToHexStringLower(expected), StringComparison.Ordinal))
        {
            reason = "the check does not match the values";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Expects the reader on the value of "values" and, on success, leaves it on the matching
    /// closing brace, so the caller's next Read reaches the following field.
    /// </summary>
    private static bool TryReadValues(ref Utf8JsonReader reader, Dictionary<string, int> values, out string reason)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reason = "the values are not an object";
            return false;
        }
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string key = reader.GetString()!;
            reader.Read();
            // Refuses fractions such as 1.5 and numbers outside 32 bits such as 2147483648.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
            {
                reason = $"the value of \"{key}\" is not a whole number that fits";
                // A nested object or array would otherwise be read as more keys.
                return false;
            }
            // Adding instead of assigning makes a duplicate key an error rather than letting the
            // last one win.
            if (!values.TryAdd(key, value))
            {
                reason = $"\"{key}\" appears twice";
                return false;
            }
        }
        reason = "";
        return true;
    }
}

/// <summary>
/// Turns the values into file bytes, reusing its buffers so the end-of-frame flush allocates next to
/// nothing.
/// </summary>
internal sealed class ProgressEncoder : IDisposable
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly List<string> _keys = new(64);
    // A comparer handed to the sort would be wrapped in a new delegate on every save.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private byte[] _scratch = new byte[256];

    public ProgressEncoder()
    {
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    public ReadOnlySpan<byte> Encode(Dictionary<string, int> values, long sequence)
    {
        _keys.Clear();
        foreach (string key in values.Keys) _keys.Add(key);
        _keys.Sort(Ordinal);

        Span<byte> check = stackalloc byte[ProgressFormat.CheckBytes];
        ProgressFormat.ComputeCheck(_hash, sequence, _keys, values, ref _scratch, check);
        Span<char> checkHex = stackalloc char[ProgressFormat.CheckBytes * 2];
        Convert.TryToHexStringLower(check, checkHex, out _);

        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber(ProgressFormat.FormatName, ProgressFormat.Version);
        _writer.WriteNumber(ProgressFormat.SequenceName, sequence);
        _writer.WriteStartObject(ProgressFormat.ValuesName);
        foreach (string key in _keys) _writer.WriteNumber(key, values[key]);
        _writer.WriteEndObject();
        _writer.WriteString(ProgressFormat.CheckName, checkHex);
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    public void Dispose()
    {
        _writer.Dispose();
        _hash.Dispose();
    }
}
