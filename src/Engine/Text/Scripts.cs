namespace Korrimo.Engine.Text;

/// <summary>Which writing system a character belongs to, as far as font choice and line breaking care.</summary>
public static class Scripts
{
    /// <summary>Han, kana, Hangul, bopomofo, CJK punctuation and full-width forms: what a CJK font is asked for.</summary>
    public static bool IsCjk(int codepoint) => codepoint switch
    {
        >= 0x1100 and <= 0x11FF => true, // Hangul Jamo
        >= 0x2E80 and <= 0x9FFF => true, // radicals, CJK punctuation, kana, bopomofo, compatibility, Han
        >= 0xA960 and <= 0xA97F => true, // Hangul Jamo extended A
        >= 0xAC00 and <= 0xD7FF => true, // Hangul syllables and Jamo extended B
        >= 0xF900 and <= 0xFAFF => true, // Han compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true, // CJK compatibility forms
        >= 0xFF00 and <= 0xFFEF => true, // half-width and full-width forms
        >= 0x20000 and <= 0x3FFFF => true, // Han extensions B and beyond
        _ => false,
    };

    public static bool IsDevanagari(int codepoint) => codepoint is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF);

    /// <summary>
    /// Scripts whose look depends on shaping (conjuncts, reordered vowel signs, marks placed by the font): the
    /// Indic blocks from Devanagari to Malayalam and Devanagari's extensions. Latin, Cyrillic and CJK draw one
    /// glyph per character and need none.
    /// </summary>
    public static bool NeedsShaping(int codepoint) => codepoint is (>= 0x0900 and <= 0x0D7F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF);

    /// <summary>
    /// Characters between which a line may break with no space: ideographs, kana, CJK punctuation and the like.
    /// Hangul is not among them: Korean breaks at its spaces, like Latin text.
    /// </summary>
    public static bool BreaksAnywhere(int codepoint) => IsCjk(codepoint) && !IsHangul(codepoint);

    /// <summary>Hangul syllables, Jamo and compatibility Jamo, full-width and half-width.</summary>
    public static bool IsHangul(int codepoint) => codepoint switch
    {
        >= 0x1100 and <= 0x11FF => true, // Jamo
        >= 0x3130 and <= 0x318F => true, // compatibility Jamo
        >= 0xA960 and <= 0xA97F => true, // Jamo extended A
        >= 0xAC00 and <= 0xD7FF => true, // syllables and Jamo extended B
        >= 0xFFA0 and <= 0xFFDC => true, // half-width Jamo
        _ => false,
    };

    /// <summary>Katakana with its prolonged sound mark and middle dot, the phonetic extensions and half-width katakana.</summary>
    public static bool IsKatakana(int codepoint) => codepoint is (>= 0x30A0 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF65 and <= 0xFF9F);

    /// <summary>Closing marks and small kana that must not start a line.</summary>
    public static bool ForbidsBreakBefore(int codepoint) => codepoint switch
    {
        0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F => true, // 、。，．：；！？
        0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B => true, // closing brackets
        0xFF09 or 0xFF3D or 0xFF5D or 0x30FC or 0x30FB or 0x309D or 0x309E or 0x30FD or 0x30FE or 0x3005 => true, // ）］｝ー・ゝゞヽヾ々
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E => true, // small hiragana
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true, // small katakana
        ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%' or '\u2019' or '\u201D' or '\u2026' => true,
        _ => false,
    };

    /// <summary>Opening marks that must not end a line.</summary>
    public static bool ForbidsBreakAfter(int codepoint) => codepoint switch
    {
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A => true,
        0xFF08 or 0xFF3B or 0xFF5B or '(' or '[' or '{' or '\u2018' or '\u201C' => true,
        _ => false,
    };
}
