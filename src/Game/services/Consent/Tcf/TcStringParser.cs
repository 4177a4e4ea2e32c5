namespace Wendalo.Legal.Tcf;

/// <summary>
/// Decodes TCF version 2 TC strings. Purpose and special-feature ids resolve to the vendor list's records; an id
/// the list lacks is kept without one. Anything that is not such a string raises <see cref="TcStringFormatException"/>.
/// The work is bounded, so that a hostile stored string cannot hold up the caller: a text longer than
/// <see cref="MaxLength"/> characters, or one whose vendor sets and ranges name more than <see cref="MaxVendorIds"/>
/// ids in all, is refused; overlapping ranges are merged before their ids are listed.
/// </summary>
public sealed class TcStringParser
{
    /// <summary>Far above any real string (every vendor of today's list in every set is a few kilobytes).</summary>
    public const int MaxLength = 65_536;

    /// <summary>Vendor ids listed over all sets of one string; a full vendor id range three times over.</summary>
    public const int MaxVendorIds = 3 * 65_535;

    private readonly VendorList _vendorList;

    public TcStringParser(VendorList vendorList) => _vendorList = vendorList ?? throw new ArgumentNullException(nameof(vendorList));

    public TcString Parse(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            throw new TcStringFormatException("An empty text is no TC string.");
        }

        if (value.Length > MaxLength)
        {
            throw new TcStringFormatException($"A text of {value.Length} characters is longer than any TC string ({MaxLength}).");
        }

        var budget = new VendorIdBudget(MaxVendorIds);

        var segments = value.Split('.');
        var result = new TcString { Core = ReadCore(new BitReader(Base64Url.Decode(segments[0]), budget)) };
        foreach (var segment in segments.Skip(1))
        {
            var reader = new BitReader(Base64Url.Decode(segment), budget);
            switch (reader.ReadInt(TcFields.SegmentType))
            {
                case TcFields.DisclosedVendorsSegment:
                    result.DisclosedVendors = ReadVendorSet(reader);
                    break;
                case TcFields.PublisherTcSegment:
                    result.PublisherTc = ReadPublisherTc(reader);
                    break;
                default:
                    // Segment kinds of other format versions carry nothing this reader knows.
                    break;
            }
        }

        return result;
    }

    private CoreString ReadCore(BitReader reader)
    {
        var version = reader.ReadInt(TcFields.Version);
        if (version != TcFields.SupportedVersion)
        {
            throw new TcStringFormatException($"Version {version} is not a TCF version 2 string.");
        }

        return new CoreString
        {
            Version = version,
            Created = ReadTime(reader),
            LastUpdated = ReadTime(reader),
            CmpId = reader.ReadInt(TcFields.CmpId),
            CmpVersion = reader.ReadInt(TcFields.CmpVersion),
            ConsentScreen = reader.ReadInt(TcFields.ConsentScreen),
            ConsentLanguage = ReadLetters(reader),
            VendorListVersion = reader.ReadInt(TcFields.VendorListVersion),
            TcfPolicyVersion = reader.ReadInt(TcFields.TcfPolicyVersion),
            IsServiceSpecific = reader.ReadBool(),
            UseNonStandardStacks = reader.ReadBool(),
            SpecialFeatureOptIns = ReadPurposeBits(reader, TcFields.SpecialFeatures, _vendorList.SpecialFeatures),
            PurposesConsents = ReadPurposeBits(reader, TcFields.Purposes, _vendorList.Purposes),
            PurposesLegitimateInterests = ReadPurposeBits(reader, TcFields.Purposes, _vendorList.Purposes),
            PurposeOneTreatment = reader.ReadBool(),
            PublisherCountryCode = ReadLetters(reader),
            VendorConsents = ReadVendorSet(reader),
            VendorLegitimateInterests = ReadVendorSet(reader),
            PublisherRestrictions = ReadRestrictions(reader),
        };
    }

    private static DateTime ReadTime(BitReader reader) =>
        DateTime.UnixEpoch.AddTicks(reader.ReadLong(TcFields.Time) * TcFields.TicksPerUnit);

    private static string ReadLetters(BitReader reader)
    {
        Span<char> letters = stackalloc char[2];
        for (var i = 0; i < letters.Length; i++)
        {
            var letter = reader.ReadInt(TcFields.Letter);
            if (letter > 25)
            {
                throw new TcStringFormatException($"Letter code {letter} is not A to Z.");
            }

            letters[i] = (char)('A' + letter);
        }

        return new string(letters);
    }

    private static PurposeCollection ReadPurposeBits(BitReader reader, int width, PurposeCollection known)
    {
        var collection = new PurposeCollection();
        for (var id = 1; id <= width; id++)
        {
            if (reader.ReadBool())
            {
                known.TryGet(id, out var purpose);
                collection.Add(id, purpose);
            }
        }

        return collection;
    }

    private static SortedSet<int> ReadVendorSet(BitReader reader)
    {
        var maxVendorId = reader.ReadInt(TcFields.VendorId);
        if (!reader.ReadBool())
        {
            var vendors = new SortedSet<int>();
            for (var id = 1; id <= maxVendorId; id++)
            {
                if (reader.ReadBool())
                {
                    reader.Budget.Spend(1);
                    vendors.Add(id);
                }
            }

            return vendors;
        }

        var ranged = ReadRanges(reader);
        if (ranged.Count > 0 && ranged.Max > maxVendorId)
        {
            throw new TcStringFormatException($"Vendor id {ranged.Max} is above the string's highest id {maxVendorId}.");
        }

        return ranged;
    }

    private static SortedSet<int> ReadRanges(BitReader reader)
    {
        var entries = reader.ReadInt(TcFields.EntryCount);
        var ranges = new List<(int Start, int End)>(entries);
        for (var i = 0; i < entries; i++)
        {
            var isRange = reader.ReadBool();
            var start = reader.ReadInt(TcFields.VendorId);
            var end = isRange ? reader.ReadInt(TcFields.VendorId) : start;
            if (start == 0 || end < start)
            {
                throw new TcStringFormatException($"Vendor range {start}-{end} is not valid.");
            }

            ranges.Add((start, end));
        }

        // Overlapping and touching ranges are merged first, so each id is listed once however often it is named.
        ranges.Sort();
        var vendors = new SortedSet<int>();
        var index = 0;
        while (index < ranges.Count)
        {
            var (start, end) = ranges[index++];
            while (index < ranges.Count && ranges[index].Start <= end + 1)
            {
                end = Math.Max(end, ranges[index++].End);
            }

            reader.Budget.Spend(end - start + 1);
            for (var id = start; id <= end; id++)
            {
                vendors.Add(id);
            }
        }

        return vendors;
    }

    private static List<PublisherRestriction> ReadRestrictions(BitReader reader)
    {
        var count = reader.ReadInt(TcFields.EntryCount);
        var restrictions = new List<PublisherRestriction>(count);
        for (var i = 0; i < count; i++)
        {
            var purposeId = reader.ReadInt(TcFields.PurposeId);
            var type = reader.ReadInt(TcFields.RestrictionType);
            restrictions.Add(new PublisherRestriction(purposeId, type, ReadRanges(reader)));
        }

        return restrictions;
    }

    private static PublisherTc ReadPublisherTc(BitReader reader)
    {
        var publisher = new PublisherTc
        {
            PurposesConsents = ReadBitSet(reader, TcFields.Purposes),
            PurposesLegitimateInterests = ReadBitSet(reader, TcFields.Purposes),
            CustomPurposeCount = reader.ReadInt(TcFields.CustomPurposeCount),
        };
        publisher.CustomPurposesConsents = ReadBitSet(reader, publisher.CustomPurposeCount);
        publisher.CustomPurposesLegitimateInterests = ReadBitSet(reader, publisher.CustomPurposeCount);
        return publisher;
    }

    private static SortedSet<int> ReadBitSet(BitReader reader, int width)
    {
        var ids = new SortedSet<int>();
        for (var id = 1; id <= width; id++)
        {
            if (reader.ReadBool())
            {
                ids.Add(id);
            }
        }

        return ids;
    }
}

/// <summary>How many more vendor ids one string may name; spending past it is a format error.</summary>
internal sealed class VendorIdBudget(int ids)
{
    private int _left = ids;

    public void Spend(int ids)
    {
        _left -= ids;
        if (_left < 0)
        {
            throw new TcStringFormatException($"The string names more than {TcStringParser.MaxVendorIds} vendor ids in all.");
        }
    }
}
