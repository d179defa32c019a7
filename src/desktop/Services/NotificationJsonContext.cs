using System.Text.Json.Serialization;

namespace PocketTrials.Desktop.Services;

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(NotificationFile))]
internal sealed partial class NotificationJsonContext : JsonSerializerContext
{
}
