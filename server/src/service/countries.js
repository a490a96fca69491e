// A player's country from the time zone the game reports: the IANA name on most systems, the
// Windows name on Windows. Unknown zones get the default country.
import { getCountryForTimezone } from 'countries-and-timezones';

export const DEFAULT_COUNTRY = 'us';

const ZONES = {
  us: 'America/New_York America/Chicago America/Denver America/Phoenix America/Los_Angeles America/Anchorage Pacific/Honolulu America/Detroit America/Indiana/Indianapolis America/Boise US/Eastern US/Central US/Mountain US/Pacific',
  ca: 'America/Toronto America/Vancouver America/Edmonton America/Winnipeg America/Halifax America/St_Johns America/Regina America/Montreal',
  mx: 'America/Mexico_City America/Monterrey America/Tijuana America/Cancun America/Merida America/Chihuahua',
  br: 'America/Sao_Paulo America/Fortaleza America/Recife America/Manaus America/Bahia America/Belem',
  ar: 'America/Argentina/Buenos_Aires America/Buenos_Aires America/Argentina/Cordoba',
  cl: 'America/Santiago', co: 'America/Bogota', pe: 'America/Lima', ve: 'America/Caracas',
  gb: 'Europe/London GB', ie: 'Europe/Dublin', pt: 'Europe/Lisbon', es: 'Europe/Madrid Atlantic/Canary',
  fr: 'Europe/Paris', be: 'Europe/Brussels', nl: 'Europe/Amsterdam', lu: 'Europe/Luxembourg',
  de: 'Europe/Berlin', ch: 'Europe/Zurich', at: 'Europe/Vienna', it: 'Europe/Rome', dk: 'Europe/Copenhagen',
  no: 'Europe/Oslo', se: 'Europe/Stockholm', fi: 'Europe/Helsinki', pl: 'Europe/Warsaw', cz: 'Europe/Prague',
  sk: 'Europe/Bratislava', hu: 'Europe/Budapest', si: 'Europe/Ljubljana', hr: 'Europe/Zagreb',
  rs: 'Europe/Belgrade', ro: 'Europe/Bucharest', bg: 'Europe/Sofia', gr: 'Europe/Athens', tr: 'Europe/Istanbul Asia/Istanbul',
  ua: 'Europe/Kiev Europe/Kyiv', by: 'Europe/Minsk', lt: 'Europe/Vilnius', lv: 'Europe/Riga', ee: 'Europe/Tallinn',
  ru: 'Europe/Moscow Europe/Samara Asia/Yekaterinburg Asia/Novosibirsk Asia/Krasnoyarsk Asia/Irkutsk Asia/Vladivostok Europe/Kaliningrad',
  il: 'Asia/Jerusalem Asia/Tel_Aviv', sa: 'Asia/Riyadh', ae: 'Asia/Dubai', ir: 'Asia/Tehran', eg: 'Africa/Cairo',
  ma: 'Africa/Casablanca', ng: 'Africa/Lagos', ke: 'Africa/Nairobi', za: 'Africa/Johannesburg',
  in: 'Asia/Kolkata Asia/Calcutta', pk: 'Asia/Karachi', bd: 'Asia/Dhaka', th: 'Asia/Bangkok', vn: 'Asia/Ho_Chi_Minh Asia/Saigon',
  my: 'Asia/Kuala_Lumpur', sg: 'Asia/Singapore', id: 'Asia/Jakarta Asia/Makassar Asia/Jayapura', ph: 'Asia/Manila',
  cn: 'Asia/Shanghai Asia/Chongqing Asia/Harbin Asia/Urumqi PRC', hk: 'Asia/Hong_Kong', tw: 'Asia/Taipei',
  kr: 'Asia/Seoul', jp: 'Asia/Tokyo Japan', au: 'Australia/Sydney Australia/Melbourne Australia/Brisbane Australia/Perth Australia/Adelaide Australia/Hobart Australia/Darwin',
  nz: 'Pacific/Auckland',
};

const WINDOWS = {
  'Eastern Standard Time': 'us', 'Central Standard Time': 'us', 'Mountain Standard Time': 'us', 'Pacific Standard Time': 'us',
  'GMT Standard Time': 'gb', 'W. Europe Standard Time': 'de', 'Romance Standard Time': 'fr', 'Central Europe Standard Time': 'hu',
  'Central European Standard Time': 'pl', 'E. Europe Standard Time': 'ro', 'FLE Standard Time': 'fi', 'GTB Standard Time': 'gr',
  'Russian Standard Time': 'ru', 'Turkey Standard Time': 'tr', 'India Standard Time': 'in', 'China Standard Time': 'cn',
  'Tokyo Standard Time': 'jp', 'Korea Standard Time': 'kr', 'SE Asia Standard Time': 'th', 'Singapore Standard Time': 'sg',
  'AUS Eastern Standard Time': 'au', 'New Zealand Standard Time': 'nz', 'E. South America Standard Time': 'br',
};

/** @type {Map<string, string>} */
const byZone = new Map(Object.entries(WINDOWS));
for (const [country, zones] of Object.entries(ZONES)) for (const zone of zones.split(' ')) byZone.set(zone, country);

/**
 * Our own table first (the Windows names, and the zones bots are given), then the time zone
 * database for every other IANA region id ("Asia/Kathmandu"). A bare abbreviation such as "CET"
 * names no country (the database links it to one of several), so it gets the default.
 * @param {string | null | undefined} timeZone
 */
export function countryOfTimeZone(timeZone) {
  const zone = typeof timeZone === 'string' ? timeZone.trim() : '';
  if (!zone) return DEFAULT_COUNTRY;
  const known = byZone.get(zone);
  if (known) return known;
  if (!zone.includes('/') || zone.startsWith('Etc/')) return DEFAULT_COUNTRY;
  return getCountryForTimezone(zone)?.id.toLowerCase() ?? DEFAULT_COUNTRY;
}

/** Every country this table can give, for bots. */
export const KNOWN_COUNTRIES = Object.freeze(Object.keys(ZONES));
