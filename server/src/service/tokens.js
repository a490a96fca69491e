// Access tokens: 256 random bits for the player, only their SHA-256 digest in storage.
import { createHash, randomBytes } from 'node:crypto';

export const newAccessToken = () => randomBytes(32).toString('base64url');

/** @param {string} token */
export const hashToken = (token) => createHash('sha256').update(token, 'utf8').digest('hex');

/** A user id: 16 hex digits, the same alphabet for players and bots. */
export const newUserId = () => randomBytes(8).toString('hex');

export const newSessionId = () => randomBytes(12).toString('base64url');
