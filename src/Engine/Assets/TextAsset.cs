/*
 * Keeps raw bytes and decodes them as UTF-8 whenever Text is read.
 */
using System.Text;

namespace Corvana.Engine;

public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);
}
