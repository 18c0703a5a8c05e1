Console.WriteLine("SweetTalk");
