using System.Runtime.Serialization.Json;
using System.Text;

namespace WendaloModules.JSON;

/// <summary>JSON of data-contract types: members are written under their declared data-member names.</summary>
public static class MyJSON
{
    public static string Serialize<T>(T item)
    {
        using var buffer = new MemoryStream();
        new DataContractJsonSerializer(typeof(T)).WriteObject(buffer, item);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads one object of type T; malformed text or a value that does not fit T throws.</summary>
    public static T Deserialize<T>(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        using var buffer = new MemoryStream(Encoding.UTF8.GetBytes(body));
        return (T)new DataContractJsonSerializer(typeof(T)).ReadObject(buffer)!;
    }
}
