namespace MorvaneGames;

public partial class NotificationManager
{
    /// <summary>
    /// One reminder: its id and its English title and body as authored. The texts players read come from the
    /// sheet under keys named after the id; an authored text the sheet does not match is sent as it stands.
    /// </summary>
    public sealed class Message
    {
        public string Id = "";
        public string Title = "";
        public string Body = "";

        public Message() { }

        public Message(string id, string title, string body)
        {
            Id = id;
            Title = title;
            Body = body;
        }

        public string TitleKey => KeyOf(Id, "Title");
        public string BodyKey => KeyOf(Id, "Body");

        public static string KeyOf(string id, string part) => "Notification_" + id + "_" + part;
    }
}
