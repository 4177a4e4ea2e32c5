/*
 * Turns a TcString into Base64Url segments joined by dots, each packed bit by bit through a
 * BitWriter of its own. The core segment comes first and has no type number; each optional segment
 * opens with one, which is how TcStringParser tells them apart. The order and widths of the writes
 * are the format itself, and the parser reads them back in the same sequence, so a change on one
 * side needs its match on the other. No state is kept between calls, and a value that fails a
 * check throws before any string is returned.
 */
namespace Wendalo.Legal.Tcf;

/// <summary>
/// Writes TCF version 2 TC strings: the core segment, then the disclosed-vendors and publisher segments when
/// present. Vendor sets are written as a bit field or as ranges, whichever is shorter.
/// </summary>
public static class TcStringEncoder
{
    public static string Encode(TcString tcString)
    {
        ArgumentNullException.ThrowIfNull(tcString);
        var segments = new List<string> { Base64Url.Encode(WriteCore(tcString.Core)) };
        // Null leaves the segment out, while an empty set still writes one, so the parser gives
        // back null or an empty set accordingly.
        if (tcString.DisclosedVendors is { } disclosed)
        {
            var writer = new BitWriter();
            writer.Write(TcFields.DisclosedVendorsSegment, TcFields.SegmentType);
            WriteVendorSet(writer, disclosed);
            segments.Add(Base64Url.Encode(writer.ToArray()));
        }

        if (tcString.PublisherTc is { } publisher)
        {
            segments.Add(Base64Url.Encode(WritePublisherTc(publisher)));
        }

        return string.Join('.', segments);
    }

    public static string Encode(CoreString core) => Encode(new TcString { Core = core });

    private static byte[] WriteCore(CoreString core)
    {
        var writer = new BitWriter();
        // The version written is the supported one, whatever core.Version holds.
        writer.Write(TcFields.SupportedVersion, TcFields.Version);
        WriteTime(writer, core.Created);
        WriteTime(writer, core.LastUpdated);
        writer.Write(core.CmpId, TcFields.CmpId);
        writer.Write(core.CmpVersion, TcFields.CmpVersion);
        writer.Write(core.ConsentScreen, TcFields.ConsentScreen);
        WriteLetters(writer, core.ConsentLanguage);
        writer.Write(core.VendorListVersion, TcFields.VendorListVersion);
        writer.Write(core.TcfPolicyVersion, TcFields.TcfPolicyVersion);
        writer.Write(core.IsServiceSpecific);
        writer.Write(core.UseNonStandardStacks);
        WriteBits(writer, core.SpecialFeatureOptIns.Ids, TcFields.SpecialFeatures);
        WriteBits(writer, core.PurposesConsents.Ids, TcFields.Purposes);
        WriteBits(writer, core.PurposesLegitimateInterests.Ids, TcFields.Purposes);
        writer.Write(core.PurposeOneTreatment);
        WriteLetters(writer, core.PublisherCountryCode);
        WriteVendorSet(writer, core.VendorConsents);
        WriteVendorSet(writer, core.VendorLegitimateInterests);
        writer.Write(core.PublisherRestrictions.Count, TcFields.EntryCount);
        foreach (var restriction in core.PublisherRestrictions)
        {
            // Runs before this entry's fields are written; ReadRestrictions makes neither of these
            // checks, so encoding is stricter than decoding here.
            CheckRestriction(restriction);
            writer.Write(restriction.PurposeId, TcFields.PurposeId);
            writer.Write(restriction.RestrictionType, TcFields.RestrictionType);
            WriteRanges(writer, restriction.Vendors);
        }

        return writer.ToArray();
    }

    /// <summary>The format defines restriction types 0 to 2 (not allowed, consent, legitimate interest), each over some vendors.</summary>
    private static void CheckRestriction(PublisherRestriction restriction)
    {
        if (restriction.RestrictionType is < 0 or > TcFields.MaxRestrictionType)
        {
            throw new ArgumentException($"Restriction type {restriction.RestrictionType} of purpose {restriction.PurposeId} is not defined.", nameof(restriction));
        }

        if (restriction.Vendors.Count == 0)
        {
            throw new ArgumentException($"The restriction of purpose {restriction.PurposeId} names no vendor.", nameof(restriction));
        }
    }

    private static byte[] WritePublisherTc(PublisherTc publisher)
    {
        var writer = new BitWriter();
        writer.Write(TcFields.PublisherTcSegment, TcFields.SegmentType);
        WriteBits(writer, publisher.PurposesConsents, TcFields.Purposes);
        WriteBits(writer, publisher.PurposesLegitimateInterests, TcFields.Purposes);
        writer.Write(publisher.CustomPurposeCount, TcFields.CustomPurposeCount);
        // The count just written is the width of both custom fields, since the reader needs it to
        // know where they end. Custom ids must therefore lie in 1..CustomPurposeCount, and a count
        // of 0 allows only empty sets.
        WriteBits(writer, publisher.CustomPurposesConsents, publisher.CustomPurposeCount);
        WriteBits(writer, publisher.CustomPurposesLegitimateInterests, publisher.CustomPurposeCount);
        return writer.ToArray();
    }

    /// <summary>
    /// Integer division drops anything below a tenth of a second: 1.25 s after the epoch is
    /// 12,500,000 ticks, written as 12. ToUniversalTime treats a DateTime of unspecified kind as
    /// local time.
    /// </summary>
    private static void WriteTime(BitWriter writer, DateTime time) =>
        writer.Write((time.ToUniversalTime() - DateTime.UnixEpoch).Ticks / TcFields.TicksPerUnit, TcFields.Time);

    private static void WriteLetters(BitWriter writer, string letters)
    {
        if (letters.Length != 2 || !letters.All(char.IsAsciiLetterUpper))
        {
            throw new ArgumentException($"\"{letters}\" is not two upper-case letters.", nameof(letters));
        }

        foreach (var letter in letters)
        {
            // Letters are stored as 0 to 25, so "EN" becomes 4 then 13.
            writer.Write(letter - 'A', TcFields.Letter);
        }
    }

    private static void WriteBits(BitWriter writer, IEnumerable<int> ids, int width)
    {
        var set = ids.ToHashSet();
        // Without this check the loop below would silently drop an id outside the field.
        if (set.Any(id => id < 1 || id > width))
        {
            throw new ArgumentOutOfRangeException(nameof(ids), $"Ids must lie in 1..{width}.");
        }

        for (var id = 1; id <= width; id++)
        {
            writer.Write(set.Contains(id));
        }
    }

    private static void WriteVendorSet(BitWriter writer, SortedSet<int> vendors)
    {
        var max = vendors.Count == 0 ? 0 : vendors.Max;
        var ranges = Ranges(vendors);
        var rangeBits = TcFields.EntryCount + ranges.Sum(r => 1 + TcFields.VendorId * (r.Start == r.End ? 1 : 2));
        writer.Write(max, TcFields.VendorId);
        // The sizes compared leave out the shared max and flag. Vendors 1 to 100 take 12 + 33 = 45
        // bits as one range against 100 as a field, so ranges win; 3 and 10 take 46 against 10, so
        // the field wins. A tie or an empty set uses the field. For a max within 16 bits, ranges
        // win only with at most 3854 entries, which fits the 12-bit count.
        var useRanges = rangeBits < max;
        writer.Write(useRanges);
        if (useRanges)
        {
            WriteRanges(writer, vendors);
            return;
        }

        for (var id = 1; id <= max; id++)
        {
            writer.Write(vendors.Contains(id));
        }
    }

    private static void WriteRanges(BitWriter writer, SortedSet<int> vendors)
    {
        var ranges = Ranges(vendors);
        writer.Write(ranges.Count, TcFields.EntryCount);
        foreach (var (start, end) in ranges)
        {
            // The leading bit tells the reader whether an end id follows: a single vendor takes 17
            // bits, a range 33.
            writer.Write(start != end);
            writer.Write(start, TcFields.VendorId);
            if (start != end)
            {
                writer.Write(end, TcFields.VendorId);
            }
        }
    }

    /// <summary>
    /// Relies on the set's ascending order without duplicates, so comparing with the last range is
    /// enough: 1, 2, 3, 7 gives (1, 3) and (7, 7).
    /// </summary>
    private static List<(int Start, int End)> Ranges(SortedSet<int> ids)
    {
        var ranges = new List<(int Start, int End)>();
        foreach (var id in ids)
        {
            if (ranges.Count > 0 && ranges[^1].End == id - 1)
            {
                ranges[^1] = (ranges[^1].Start, id);
            }
            else
            {
                ranges.Add((id, id));
            }
        }

        return ranges;
    }
}
