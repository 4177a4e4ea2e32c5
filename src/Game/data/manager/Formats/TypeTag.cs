using System.Text;

namespace Wendalo.DataManager.Formats;

/// <summary>
/// A stable name for a value's type, written into binary object files: the full type name, with generic arguments
/// named the same way and no assembly versions, so a file stays readable across builds of the game.
/// </summary>
internal static class TypeTag
{
    public static string Of(Type type)
    {
        var tag = new StringBuilder();
        Append(tag, type);
        return tag.ToString();
    }

    private static void Append(StringBuilder tag, Type type)
    {
        if (type.IsArray)
        {
            Append(tag, type.GetElementType()!);
            tag.Append('[').Append(',', type.GetArrayRank() - 1).Append(']');
            return;
        }

        if (!type.IsGenericType)
        {
            tag.Append(type.FullName ?? type.Name);
            return;
        }

        tag.Append(type.GetGenericTypeDefinition().FullName ?? type.Name).Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                tag.Append(',');
            }

            Append(tag, arguments[i]);
        }

        tag.Append(']');
    }
}
