// How many property keys and bytes one user may keep besides the game's own keys (whose values
// the upload rules bound). Both stores admit an upload the same way (the Redis store in its own
// script, in the same order): the game's own keys always, every other key in upload order while
// the user's other keys and their bytes stay within the bounds.

/** @typedef {{ keys: number, bytes: number, always: readonly string[] }} PropertyBounds */

/** No bounds: for seeding and tools. @type {PropertyBounds} */
export const UNBOUNDED = Object.freeze({ keys: Infinity, bytes: Infinity, always: [] });

/** Bytes a key and its value take. @param {string} key @param {string} value */
export const entryBytes = (key, value) => Buffer.byteLength(key) + Buffer.byteLength(value);

/**
 * @param {Record<string, string>} current the user's stored properties
 * @param {Record<string, string>} values  the upload
 * @param {PropertyBounds} bounds
 * @returns {{ admitted: Record<string, string>, refused: string[] }}
 */
export function admitProperties(current, values, bounds) {
  const other = (/** @type {string} */ k) => !bounds.always.includes(k);
  let count = 0;
  let bytes = 0;
  for (const [k, v] of Object.entries(current)) {
    if (!other(k)) continue;
    count++;
    bytes += entryBytes(k, v);
  }
  /** @type {Record<string, string>} */
  const admitted = {};
  const refused = [];
  for (const [k, v] of Object.entries(values)) {
    if (!other(k)) {
      admitted[k] = v;
      continue;
    }
    const had = Object.hasOwn(admitted, k) || Object.hasOwn(current, k);
    const old = Object.hasOwn(admitted, k) ? admitted[k] : current[k];
    const nextCount = count + (had ? 0 : 1);
    const nextBytes = bytes - (had ? entryBytes(k, old) : 0) + entryBytes(k, v);
    if (nextCount > bounds.keys || nextBytes > bounds.bytes) {
      refused.push(k);
      continue;
    }
    admitted[k] = v;
    count = nextCount;
    bytes = nextBytes;
  }
  return { admitted, refused };
}
