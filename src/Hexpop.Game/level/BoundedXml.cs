/*
 * Turns level text into an XML tree in two passes over the same string, both under the same reader
 * settings. The first pass only counts depth and attributes, holding one node at a time; the
 * second builds the tree. Malformed XML in either pass surfaces as a LevelFormatException naming
 * the file.
 */
using System.Xml;
using System.Xml.Linq;

namespace Hexpop.Game.level;

/// <summary>
/// Parses a level or tile-set document within <see cref="LevelLimits"/>: a first streaming pass refuses a document
/// too large, too deep or with too many attributes before any tree is built from it.
/// </summary>
internal static class BoundedXml
{
    public static XElement Parse(string text, string file)
    {
        if (text.Length > LevelLimits.MaxDocumentBytes)
            throw new LevelFormatException(file, $"the document has {text.Length} characters; a level document holds at most {LevelLimits.MaxDocumentBytes}");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersInDocument = LevelLimits.MaxDocumentBytes,
            MaxCharactersFromEntities = 1024,
        };
        try
        {
            using (var scan = XmlReader.Create(new StringReader(text), settings))
            {
                var info = (IXmlLineInfo)scan;
                while (scan.Read())
                {
                    if (scan.NodeType != XmlNodeType.Element) continue;
                    // The root has depth 0, so a limit of 3 would accept depths 0, 1 and 2 and
                    // refuse the fourth level.
                    if (scan.Depth >= LevelLimits.MaxDepth)
                        throw new LevelFormatException(file, $"elements at line {info.LineNumber} are nested deeper than {LevelLimits.MaxDepth}");
                    if (scan.AttributeCount > LevelLimits.MaxAttributes)
                        throw new LevelFormatException(file, $"the element at line {info.LineNumber} has {scan.AttributeCount} attributes; at most {LevelLimits.MaxAttributes} are read");
                }
            }
            // The scan reader is forward-only and already at its end, so the tree needs a new one
            // from the start. SetLineInfo keeps line numbers on the elements for later fault
            // messages.
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo).Root
                   ?? throw new LevelFormatException(file, "the document has no root element");
        }
        catch (XmlException e)
        {
            throw new LevelFormatException(file, $"not an XML document: {e.Message}", e);
        }
    }
}
